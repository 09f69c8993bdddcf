using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A document the player can examine: a written note shows its text on screen, a recorded one starts playing.
/// The inventory calls these operations when an examination starts and ends; a scene control may call them too.
/// </summary>
public sealed class Note : Component
{
    public string textNote = "";
    /// <summary>The on-screen text that shows the note while it is read.</summary>
    public Text textNotes = null!;
    /// <summary>Shown together with the text (the paper behind it).</summary>
    public GameObject? text;
    /// <summary>Carries the recording; it starts playing when this object is switched on.</summary>
    /// <remarks>Hides the audio service, which a note never needs.</remarks>
    public new GameObject? Audio;
    /// <summary>Shown while the recording is on (its caption or controls).</summary>
    public GameObject? TextAudio;
    /// <summary>The settings button, hidden while a recording is on.</summary>
    public GameObject? SetingButton;

    /// <summary>Shows the note's text.</summary>
    public void TextNote()
    {
        textNotes.text = textNote;
        text?.SetActive(true);
    }

    /// <summary>Starts the recording and shows what goes with it.</summary>
    public void AudioNote()
    {
        Audio?.SetActive(true);
        TextAudio?.SetActive(true);
        SetingButton?.SetActive(false);
    }

    /// <summary>Puts the note away: text and recording controls go, the recording itself plays on.</summary>
    public void TextDestroy()
    {
        text?.SetActive(false);
        textNotes.text = "";
        TextAudio?.SetActive(false);
        SetingButton?.SetActive(true);
    }
}

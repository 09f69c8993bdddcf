/*
 * Checks what reading a note and putting it down do to the text, the paper, the recording and the
 * settings button. The tests call the note's methods directly, and those effects are read back at
 * once; the world is stepped only where a sound has to start or keep playing. TextDestroy ends
 * both kinds of note, but leaves a recording running.
 */
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Atmosphere;

public sealed class NoteTests : IDisposable
{
    private readonly Hushwood.Engine.World _world = new();

    private GameObject Obj(string name, bool active)
    {
        var o = _world.CreateObject(name);
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Written_note_shows_its_text_and_paper_until_it_is_put_down()
    {
        var note = _world.CreateObject("Note").AddComponent<Note>();
        note.textNote = "The key is upstairs.";
        note.textNotes = _world.CreateObject("Text").AddComponent<Text>();
        // Starts hidden, so finding it active later proves that TextNote showed it.
        note.text = Obj("Paper", false);
        note.SetingButton = Obj("Settings", true);
        note.TextNote();
        Assert.Equal("The key is upstairs.", note.textNotes.text);
        Assert.True(note.text.ActiveSelf);
        note.TextDestroy();
        Assert.Equal("", note.textNotes.text);
        Assert.False(note.text.ActiveSelf);
        Assert.True(note.SetingButton.ActiveSelf);
    }

    [Fact]
    public void Recording_keeps_playing_after_the_note_is_put_down()
    {
        var note = _world.CreateObject("Tape").AddComponent<Note>();
        note.textNotes = _world.CreateObject("Text").AddComponent<Text>();
        note.Audio = Obj("Recording", false);
        var voice = note.Audio.AddComponent<AudioSource>();
        voice.clip = new AudioClip("Voice", 20f);
        // The recording's object is off, so the voice starts only once AudioNote switches that
        // object on.
        voice.playOnAwake = true;
        note.TextAudio = Obj("Caption", false);
        note.SetingButton = Obj("Settings", true);
        note.AudioNote();
        _world.Step(0.02f);
        Assert.True(note.Audio.ActiveSelf && note.TextAudio.ActiveSelf && voice.isPlaying);
        Assert.False(note.SetingButton.ActiveSelf);
        note.TextDestroy();
        // The clip lasts 20 s, so after two short frames a silent voice could only have been
        // stopped, not have ended.
        _world.Step(0.02f);
        Assert.True(note.Audio.ActiveSelf && voice.isPlaying);
        Assert.False(note.TextAudio.ActiveSelf);
        Assert.True(note.SetingButton.ActiveSelf);
    }

    [Fact]
    public void Note_without_its_optional_objects_still_reads()
    {
        // Paper, recording, caption and settings button all stay unset; reading, playing and
        // putting down must each cope with that.
        var note = _world.CreateObject("Scrap").AddComponent<Note>();
        note.textNotes = _world.CreateObject("Text").AddComponent<Text>();
        note.textNote = "Crouch.";
        note.TextNote();
        note.AudioNote();
        Assert.Equal("Crouch.", note.textNotes.text);
        note.TextDestroy();
        Assert.Equal("", note.textNotes.text);
    }

    public void Dispose() => _world.Dispose();
}

using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One code box of the hacking game: the digit it shows, twitching about its slot while the input phase lasts and
/// it is not yet tapped. A tap hands its digit to the game once; a wrong order resets it, a loss freezes it in the
/// loss colour.
/// </summary>
public sealed class LV_UpdatePositionCodeBox : Component
{
    /// <summary>The range of the random offset added to each axis every frame while twitching.</summary>
    public Vector2 MaxDistance = new(-0.001f, 0.001f);
    public Color baseColor = Color.White;
    public Color pressColor = Color.White;
    public Color lossColor = Color.White;

    private Image? image;
    private Button? button;

    public bool canStopTwitching { get; set; }
    /// <summary>The digit the box shows (set when it is dealt).</summary>
    public int codeNumber { get; set; }
    /// <summary>Tapped, or frozen by a loss.</summary>
    public bool isPressed { get; set; }
    /// <summary>The slot it twitches about.</summary>
    public Vector3 defaultPosition { get; set; }

    /// <summary>Start step: the box takes no taps until the input phase.</summary>
    protected override void Start()
    {
        image = GetComponentInChildren<Image>(includeInactive: true);
        button = GetComponent<Button>();
        if (button is not null) button.Enabled = false;
    }

    /// <summary>Per-frame step: while the boxes may move and this one is untapped, it takes taps and twitches.</summary>
    protected override void Update()
    {
        if (!LV_PhoneScript.HasInstance) return;
        var game = LV_PhoneScript.instance;
        if (!game.canActiveMoveCodeButtons || canStopTwitching) return;
        if (button is not null && !button.Enabled) button.Enabled = true;
        var d = defaultPosition;
        Transform.LocalPosition = new Vector3(d.X + game.Twitch(MaxDistance.X, MaxDistance.Y), d.Y + game.Twitch(MaxDistance.X, MaxDistance.Y), 0f);
    }

    /// <summary>The box's press (bound to its button): its digit goes in, once.</summary>
    public void ButtonAction(bool state)
    {
        if (!state || isPressed || !LV_PhoneScript.HasInstance) return;
        if (!LV_PhoneScript.instance.TakeTap(codeNumber)) return;
        Tint(pressColor);
        if (button is not null) button.Enabled = false;
        canStopTwitching = true;
        isPressed = true;
    }

    /// <summary>Back to untapped, for another try.</summary>
    public void ResetAction()
    {
        Tint(baseColor);
        if (button is not null) button.Enabled = true;
        canStopTwitching = false;
        isPressed = false;
    }

    /// <summary>The game is lost: frozen in the loss colour.</summary>
    public void LossAction()
    {
        Tint(lossColor);
        if (button is not null) button.Enabled = false;
        canStopTwitching = true;
        isPressed = true;
    }

    private void Tint(Color c)
    {
        image ??= GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null) image.color = c;
    }
}

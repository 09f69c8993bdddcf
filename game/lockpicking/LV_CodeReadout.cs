using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The line at the top of the hacking game's screen that gives the code away: its digits in the order they must
/// be tapped, each lit once a tap has matched it so far. Without it the order of the scattered boxes could only be
/// guessed, and a five-digit code has 120 orders.
/// </summary>
public sealed class LV_CodeReadout : Component
{
    /// <summary>One image per place of the longest code, left to right; places beyond the code are hidden.</summary>
    public Image[] digits = Array.Empty<Image>();
    public Color waitingColor = Color.White;
    public Color matchedColor = Color.White;
    public Color lostColor = Color.White;

    /// <summary>Per-frame step: the current code, with the taps that match it so far lit.</summary>
    protected override void Update()
    {
        if (!LV_PhoneScript.HasInstance) return;
        var game = LV_PhoneScript.instance;
        var code = game.Code;
        var sprites = game.codeBoxes;
        var taps = game.codeBoxButtonPresses;
        int matched = 0;
        while (matched < game.countButtonPresses && matched < code.Length && matched < taps.Length && taps[matched] == code[matched]) matched++;
        for (int i = 0; i < digits.Length; i++)
        {
            var image = digits[i];
            if (image is null) continue;
            bool shown = i < code.Length;
            if (image.Enabled != shown) image.Enabled = shown;
            if (!shown) continue;
            if ((uint)code[i] < (uint)sprites.Length && !ReferenceEquals(image.sprite, sprites[code[i]])) image.sprite = sprites[code[i]];
            image.color = game.weLost ? lostColor : i < matched ? matchedColor : waitingColor;
        }
    }
}

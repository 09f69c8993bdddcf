/*
 * Paints a full-window advert while the world's LocalAdverts has one showing, and also handles
 * closing it, so Draw is an input step as well as a drawing one. The card keeps no advert state:
 * what shows, the seconds left and whether it may close are read from LocalAdverts on each call.
 * Positions are written in a 1280 by 720 reference space, and the small helpers turn them into
 * window pixels through a CanvasScaler built anew for each Draw.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.UI;

/// <summary>
/// Draws the local advert over everything: a card of the game's own artwork (the house at night under a low moon,
/// one lit window), the title, a countdown and then a close button. Clicks on the close button (or Enter) close it;
/// the card swallows no other input.
/// </summary>
public sealed class AdvertCard
{
    /// <summary>
    /// In reference pixels: x runs from 1080 to 1256, leaving a 24 pixel margin at the right to
    /// match the top.
    /// </summary>
    private static readonly Rectangle CloseButton = new(1280 - 200, 24, 176, 48);
    private readonly UiFont _font;
    private readonly string[] _countdown = new string[10];

    [NotPerFrame("the countdown texts are made once, here, so drawing makes none")]
    public AdvertCard(UiFont font)
    {
        _font = font;
        for (int i = 0; i < _countdown.Length; i++) _countdown[i] = $"Close in {i}";
    }

    /// <summary>
    /// Draws nothing when the adverts are of another kind or none is showing. Later calls paint
    /// over earlier ones, so their order matters.
    /// </summary>
    public void Draw(World world, int windowWidth, int windowHeight)
    {
        if (world.Adverts is not LocalAdverts ads || ads.Showing is not { } kind) return;
        var s = new CanvasScaler(windowWidth, windowHeight);

        // CanClose is tested first, so Enter or a click during the countdown does nothing. Closing
        // returns before any painting.
        if (ads.CanClose && (Raylib.IsKeyPressed(KeyboardKey.Enter) || ClickedClose(s))) { ads.Close(); return; }

        // Uses raw window size, not the scaler, so the area outside the scaled canvas is darkened
        // too.
        Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, new RColor(0, 0, 0, 235));
        Fill(s, new Rectangle(0, 0, 1280, 720), new RColor(8, 10, 22, 255), new RColor(2, 2, 4, 255));
        // Moon, with a faint halo.
        var moon = s.ReferenceToWindow(new Vector2(930, 150));
        Raylib.DrawCircleV(moon, 90 * s.Scale, new RColor(120, 130, 170, 25));
        Raylib.DrawCircleV(moon, 46 * s.Scale, new RColor(210, 214, 225, 255));
        // The house: roof, body, chimney, and one warm window upstairs.
        Rect(s, 380, 330, 520, 300, new RColor(10, 10, 14, 255));
        // Raylib wants the corners counter-clockwise: top, left, right. Another order can leave
        // the roof undrawn.
        Raylib.DrawTriangle(s.ReferenceToWindow(new Vector2(640, 190)), s.ReferenceToWindow(new Vector2(350, 335)),
            s.ReferenceToWindow(new Vector2(930, 335)), new RColor(12, 12, 17, 255));
        Rect(s, 800, 220, 40, 90, new RColor(10, 10, 14, 255));
        Rect(s, 452, 380, 70, 90, new RColor(240, 170, 80, 255));
        // Painted over the window with low alpha and 14 pixels larger on each side, making a 98 by
        // 118 glow.
        Rect(s, 452, 380, 70, 90, new RColor(255, 200, 120, 60), grow: 14);
        for (int i = 0; i < 3; i++) Rect(s, 580 + i * 110, 380, 70, 90, new RColor(22, 24, 34, 255));
        Rect(s, 605, 520, 70, 110, new RColor(4, 4, 6, 255));
        Rect(s, 0, 630, 1280, 90, new RColor(6, 9, 6, 255));

        Text(s, "HUSHWOOD", new Rectangle(0, 40, 1280, 90), 72, TextAnchor.MiddleCenter, new RColor(225, 220, 205, 255));
        Text(s, kind == AdvertKind.RewardedVideo ? "Somebody is still in the house. Do not let it hear you." :
            "The house remembers every footstep.", new Rectangle(0, 650, 1280, 50), 28, TextAnchor.MiddleCenter,
            new RColor(170, 165, 155, 255));

        var b = s.ReferenceToWindow(new Vector2(CloseButton.X, CloseButton.Y));
        var bw = new Rectangle(b.X, b.Y, CloseButton.Width * s.Scale, CloseButton.Height * s.Scale);
        Raylib.DrawRectangleRec(bw, ads.CanClose ? new RColor(60, 20, 18, 230) : new RColor(30, 28, 28, 200));
        Raylib.DrawRectangleLinesEx(bw, Math.Max(1f, 2f * s.Scale), new RColor(120, 110, 100, 255));
        // The clamp keeps the index within the ten prepared texts, so 12 seconds left reads "Close
        // in 9".
        string label = ads.CanClose ? "Close" : _countdown[Math.Clamp(ads.SecondsUntilClose, 0, _countdown.Length - 1)];
        _font.Draw(label, bw, 24 * s.Scale, TextAnchor.MiddleCenter, new RColor(230, 225, 215, 255), wrap: false);
    }

    private static bool ClickedClose(in CanvasScaler s)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return false;
        // The mouse is taken back to reference space, so the hit area matches the drawn button at
        // any window size.
        var p = s.WindowToReference(Raylib.GetMousePosition());
        return Raylib.CheckCollisionPointRec(p, CloseButton);
    }

    private static void Rect(in CanvasScaler s, float x, float y, float w, float h, RColor c, float grow = 0f)
    {
        var p = s.ReferenceToWindow(new Vector2(x - grow, y - grow));
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, (w + 2 * grow) * s.Scale, (h + 2 * grow) * s.Scale), c);
    }

    private static void Fill(in CanvasScaler s, Rectangle r, RColor top, RColor bottom)
    {
        var p = s.ReferenceToWindow(new Vector2(r.X, r.Y));
        Raylib.DrawRectangleGradientV((int)p.X, (int)p.Y, (int)(r.Width * s.Scale), (int)(r.Height * s.Scale), top, bottom);
    }

    private void Text(in CanvasScaler s, string text, Rectangle r, float size, TextAnchor a, RColor c)
    {
        var p = s.ReferenceToWindow(new Vector2(r.X, r.Y));
        _font.Draw(text, new Rectangle(p.X, p.Y, r.Width * s.Scale, r.Height * s.Scale), size * s.Scale, a, c);
    }
}

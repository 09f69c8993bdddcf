using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>Finding a button on screen by the words on it, and clicking it where it is drawn.</summary>
public static class Menus
{
    /// <summary>The words on a button: its own text or that of a text under it.</summary>
    public static string LabelOf(Button button)
    {
        var texts = new List<Text>();
        button.GameObject.GetComponentsInChildren(texts, includeInactive: false);
        return texts.Count > 0 ? texts[0].text.Trim() : "";
    }

    /// <summary>Every button a player could click now: shown, switched on and taking clicks.</summary>
    public static List<Button> Clickable(World world)
    {
        var found = new List<Button>();
        foreach (var b in Sight.All<Button>(world, includeInactive: false))
            if (Sight.Live(b) && b.Enabled && b.interactable && CentreOf(b) is not null) found.Add(b);
        return found;
    }

    public static Button? Find(World world, string label)
    {
        foreach (var b in Clickable(world))
            if (string.Equals(LabelOf(b), label, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>The middle of a control on the canvas (reference pixels, y up), or null when it is on none.</summary>
    public static Vector2? CentreOf(Component control)
    {
        if (!UiLayout.TrySpaceOf(control.GameObject, out var space)) return null;
        var r = space.CanvasRect;
        if (r.width <= 0 || r.height <= 0) return null;
        return r.center;
    }

    /// <summary>Waits for a button with these words to be there (up to <paramref name="patience"/> seconds), then clicks it.</summary>
    public static IEnumerable<object?> Click(World world, Hands hands, string label, double patience = 5)
    {
        double until = world.Clock.RealTime + patience;
        Button? button;
        while ((button = Find(world, label)) is null)
        {
            if (world.Clock.RealTime > until)
            {
                yield return new Failure("no button \"" + label + "\" on screen");
                yield break;
            }
            yield return null;
        }
        while (hands.Clicking) yield return null;
        hands.Click(CentreOf(button)!.Value);
        for (int i = 0; i < 4; i++) yield return null;
    }
}

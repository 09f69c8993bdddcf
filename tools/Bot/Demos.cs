using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// The screens that are not levels: the main menu (the way to each thing to play, then Quit), and the demos
/// reached from Extras, each tried as a visitor would (everything it offers once) and left by its own way back.
/// </summary>
public static class Demos
{
    private static double Real(World w) => w.Clock.RealTime;

    private static IEnumerable<object?> Pause(World w, double seconds)
    {
        for (double until = Real(w) + seconds; Real(w) < until;) yield return null;
    }

    /// <summary>The menu: click through to the next play, or quit when none is left.</summary>
    public static IEnumerable<object?> MainMenu(Autoplayer bot, World w, Func<string?> next)
    {
        // The menu fades in; a player takes it in first.
        yield return Pause(w, 1.0);
        var hands = bot.Hands;
        // The first start in a window opens the brightness screen over the menu: the picture is left as it is.
        if (Sight.First<BrightnessCalibration>(w) is { } brightness && Sight.Live(brightness))
        {
            bot.Log("brightness screen: Done");
            yield return Pause(w, 1.0);
            yield return Menus.Click(w, hands, "Done");
            yield return Pause(w, 0.5);
        }
        string? play = next();
        if (play is null)
        {
            yield return Menus.Click(w, hands, "Quit");
            yield break;
        }
        switch (play)
        {
            case "scene":
                yield return Menus.Click(w, hands, "New game");
                yield return PressThroughChoices(w, hands, bot.Options.Difficulty);
                break;
            case "nightmare":
                yield return ClickLink(w, hands, "Nightmare");
                break;
            default:
                string scene = play switch
                {
                    "zombie" => "Zombie",
                    "walker" => "Walker",
                    "preview" => "Preview",
                    "demo" => "Demo",
                    _ => "LockpickDemo",
                };
                yield return ClickLink(w, hands, scene);
                break;
        }
        while (true) yield return null;
    }

    /// <summary>A button that leads to a scene (by its link, whatever its words), opening the panel it is on first.</summary>
    private static IEnumerable<object?> ClickLink(World w, Hands hands, string scene)
    {
        // On the menu itself, or on one of its panels: the extras keep the demos, New game's the nightmare.
        foreach (var panel in new[] { "", "Extras", "New game" })
        {
            if (panel != "")
            {
                if (Menus.Find(w, panel) is null) continue;
                yield return Menus.Click(w, hands, panel, patience: 1);
                yield return Pause(w, 0.3);
            }
            if (LinkTo(w, scene) is { } button && Menus.CentreOf(button) is { } at)
            {
                hands.Click(at);
                for (int i = 0; i < 4; i++) yield return null;
                yield break;
            }
            if (panel != "" && Menus.Find(w, "Back") is not null)
            {
                yield return Menus.Click(w, hands, "Back", patience: 1);
                yield return Pause(w, 0.3);
            }
        }
        yield return new Failure("no way to " + scene + " on the menu");
    }

    private static Button? LinkTo(World w, string scene)
    {
        foreach (var b in Menus.Clickable(w))
        {
            if (b.GetComponent<SceneLink>() is { } s && s.sceneName == scene) return b;
            if (b.GetComponent<LevelLink>() is { } l && l.levelSceneName == scene) return b;
        }
        return null;
    }

    /// <summary>
    /// After New game, a choice may come up (a difficulty, say): the one asked for is taken, else whatever starts the
    /// game, else the middle one.
    /// </summary>
    private static IEnumerable<object?> PressThroughChoices(World w, Hands hands, string difficulty)
    {
        string start = w.Scenes.ActiveSceneName;
        for (double until = Real(w) + 4; Real(w) < until && w.Scenes.ActiveSceneName == start;)
        {
            yield return Pause(w, 0.5);
            var offered = Menus.Clickable(w).Where(b => Menus.LabelOf(b) is not ("New game" or "Continue" or "Settings" or "Quit"
                or "Extras" or "Nightmare" or "Back")).ToList();
            if (offered.Count == 0) continue;
            var pick = offered.FirstOrDefault(b => Menus.LabelOf(b).Contains(difficulty, StringComparison.OrdinalIgnoreCase))
                ?? offered.FirstOrDefault(b => Menus.LabelOf(b) is "Start" or "Play" or "Begin")
                ?? offered[offered.Count / 2];
            if (Menus.CentreOf(pick) is { } at) hands.Click(at);
            yield return Pause(w, 0.5);
        }
    }

    /// <summary>The rigid-body walker: a walk across the hall and a jump, then back to the menu.</summary>
    public static IEnumerable<object?> Walker(Autoplayer bot, World w)
    {
        yield return Pause(w, 1.0);
        var walker = Sight.First<RigidbodyFirstPersonController>(w);
        if (walker is null)
        {
            yield return new Failure("no walker in the scene");
            yield break;
        }
        var start = walker.Transform.Position;
        for (double until = Real(w) + 3; Real(w) < until;)
        {
            bot.Hands.Walk(0f, 1f);
            bot.Hands.Look(2f, 0f);
            yield return null;
        }
        float walked = Sight.Flat(start, walker.Transform.Position);
        yield return Menus.Click(w, bot.Hands, "Jump");
        yield return Pause(w, 1.0);
        if (walked < 1f)
        {
            yield return new Failure("the walker did not walk");
            yield break;
        }
        bot.DemoDone(w);
        yield return Menus.Click(w, bot.Hands, "Back to menu");
        while (true) yield return null;
    }

    /// <summary>The animation preview: every clip in turn with the "&gt;" arrow, round to the first, then back.</summary>
    public static IEnumerable<object?> Preview(Autoplayer bot, World w)
    {
        yield return Pause(w, 1.0);
        var manager = Sight.First<PlayManager>(w);
        if (manager is null)
        {
            yield return new Failure("no preview in the scene");
            yield break;
        }
        string first = manager.CurrentClip;
        var seen = new HashSet<string>(StringComparer.Ordinal) { first };
        for (int i = 0; i < 30; i++)
        {
            yield return ClickOverlay(w, bot.Hands, ">");
            yield return Pause(w, 1.2);
            if (manager.CurrentClip == first) break;
            seen.Add(manager.CurrentClip);
        }
        if (manager.CurrentClip != first || seen.Count < 2)
        {
            yield return new Failure("the preview's arrows did not step through its clips");
            yield break;
        }
        bot.Log("previewed " + seen.Count + " clips");
        bot.DemoDone(w);
        yield return Menus.Click(w, bot.Hands, "Back");
        while (true) yield return null;
    }

    /// <summary>A button drawn by the overlay pass (reached by its words, as it is drawn this frame).</summary>
    private static IEnumerable<object?> ClickOverlay(World w, Hands hands, string text)
    {
        if (w.UI is not UiSystem ui) yield break;
        foreach (var c in ui.OverlayCommands)
        {
            if (c.Kind != OverlayCommandKind.Button || c.Text != text) continue;
            // Overlay rectangles run from the top left; a click is given in canvas points.
            hands.Click(new Vector2(c.Rect.center.X, Canvas.ReferenceHeight - c.Rect.center.Y));
            break;
        }
        for (int i = 0; i < 4; i++) yield return null;
    }

    /// <summary>The renderer demo: the lamp off and on again, a look round, then back.</summary>
    public static IEnumerable<object?> RendererDemo(Autoplayer bot, World w)
    {
        yield return Pause(w, 1.5);
        yield return Menus.Click(w, bot.Hands, "Lamp off");
        yield return Pause(w, 1.5);
        yield return Menus.Click(w, bot.Hands, "Lamp on");
        yield return Pause(w, 1.5);
        bot.DemoDone(w);
        yield return Menus.Click(w, bot.Hands, "Back to menu");
        while (true) yield return null;
    }

    /// <summary>The lock-picking demo (when the game has one): not taught yet, so it says so and goes back.</summary>
    public static IEnumerable<object?> LockpickDemo(Autoplayer bot, World w)
    {
        yield return Pause(w, 1.0);
        yield return new Failure("the lock-picking demo is not taught to the bot yet");
    }
}

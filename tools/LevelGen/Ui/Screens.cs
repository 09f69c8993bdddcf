using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>The parts every menu-like screen is made of: titles, the wide buttons, the settings rows.</summary>
internal static class Screens
{
    public static SceneObject Title(string value, (double, double)? pos = null, int font = 64) =>
        Label("Title", value, (0.5, 1), pos ?? (0, -110), (900, 90), font);

    /// <summary>A wide button, placed from the screen's centre.</summary>
    public static SceneObject Button(string name, string label, (double, double) pos, IReadOnlyList<Call> onClick,
        double width = 360, bool interactable = true) =>
        Ui.Button(name, label, Rect((0.5, 0.5), pos, (width, 58)), onClick, 26, interactable);

    /// <summary>A wide button that carries its own <see cref="SceneLink"/> and opens <paramref name="scene"/>; <paramref name="path"/> is its own path.</summary>
    public static SceneObject LinkButton(string name, string label, (double, double) pos, string path, string scene)
    {
        var button = Button(name, label, pos, [Call.On<SceneLink>(path, nameof(SceneLink.Open))]);
        button.Components.Add(Link(scene));
        return button;
    }

    public static Comp Link(string scene) => new Comp<SceneLink> { [nameof(SceneLink.sceneName)] = scene };
}

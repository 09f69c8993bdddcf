/*
 * Builds two scenes from one layout: a camera with a black background, a canvas with title, hint
 * and bar, and an object carrying the SceneLoader. The start flag picks the texts and the title
 * size, and is also handed to the loader, so both scenes stay alike in everything else.
 */
using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// "LoadScene", the loading bar every change of scene passes, and "Start", the start scene, which shows the title
/// while its loader goes on to the main menu.
/// </summary>
internal static class LoadingScene
{
    public const string StartName = "Start";

    public static Scene Build(bool start)
    {
        // The fill starts at 0. The loader finds it by the path Loading/Bar/Fill, so renaming the
        // canvas, the bar or the fill means changing that string too.
        var bar = Node("Bar", Rect((0.5, 0), (0, 120), (720, 18)), [Image((0.12, 0.1, 0.1, 1))],
            [Node("Fill", Stretch(), [Image(Blood, fill: FillMethod.Horizontal, fillAmount: 0)])]);
        var ui = Canvas("Loading",
        [
            Node("Backdrop", Stretch(), [Image(Black)]),
            Label("Title", start ? "HUSHWOOD" : "Loading", (0.5, 0.5), (0, 40), (900, 110), start ? 80 : 44),
            Label("Hint", start ? "" : "Crouch to move quietly. It hears footsteps.", (0.5, 0), (0, 170), (900, 40), 24, Dim),
            bar,
        ]);
        var loader = new SceneObject("SceneLoader")
        {
            Components =
            [
                new Comp<SceneLoader>
                {
                    [nameof(SceneLoader.isStartScene)] = start,
                    [nameof(SceneLoader.mainMenuSceneName)] = PrefKeys.MainMenuSceneName,
                    [nameof(SceneLoader.loadingBar)] = new Ref("Loading/Bar/Fill"),
                },
            ],
        };
        var camera = new SceneObject("Camera")
        {
            Components = [new Comp<Camera> { [nameof(Camera.background)] = new Rgb(0, 0, 0) }],
        };
        return new Scene([camera, loader, ui]);
    }
}

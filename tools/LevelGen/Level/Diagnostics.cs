using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The level's frame-rate readout: average, highest and lowest rate in the top left corner, coloured by band, with
/// the dynamic-resolution status line under it.
/// </summary>
internal static class Diagnostics
{
    private const string Root = "Diagnostics/Readout/";

    private static readonly Rgba Good = (0.45, 0.85, 0.45, 1);
    private static readonly Rgba Fair = (0.95, 0.75, 0.3, 1);
    private static readonly Rgba Poor = (0.9, 0.25, 0.2, 1);

    public static SceneObject Readout()
    {
        // Bands are tested in order, so the highest floor comes first; they match the scaler's own band (40..55).
        var bands = new[] { (Good, 55), (Fair, 40), (Poor, 0) }.Select(b => new Data<FPSColor>
        {
            [nameof(FPSColor.Color)] = b.Item1,
            [nameof(FPSColor.MinFPS)] = b.Item2,
        });
        var readout = Ui.Node("Readout", Ui.Rect((0, 1), (0, 0), (320, 80), pivot: (0, 1)),
            [
                new Comp<FpsCounter>(),
                new Comp<FpsDisplay>
                {
                    [nameof(FpsDisplay._averageLabel)] = new Ref(Root + "Average"),
                    [nameof(FpsDisplay._highestLabel)] = new Ref(Root + "Highest"),
                    [nameof(FpsDisplay._lowestLabel)] = new Ref(Root + "Lowest"),
                    [nameof(FpsDisplay._fpsColors)] = bands,
                },
                new Comp<DynamicResolution>
                {
                    [nameof(DynamicResolution.screenText)] = new Ref(Root + "Status"),
                    [nameof(DynamicResolution.Delay)] = 2.0,
                },
            ],
            [
                Reading("Average", "avg", 0), Reading("Highest", "max", 56), Reading("Lowest", "min", 112),
                Ui.Node("Status", Ui.Rect((0, 1), (16, -58), (320, 16), pivot: (0, 1)), [Ui.Text("", 12, Ui.Dim, TextAnchor.UpperLeft)]),
            ]);
        // Above the HUD (fades included): a diagnostic stays readable whatever the game shows.
        return Ui.Canvas("Diagnostics", [readout], order: 20);
    }

    /// <summary>A number with a small caption under it, in from the top left corner.</summary>
    private static SceneObject Reading(string name, string caption, double x) =>
        Ui.Node(name, Ui.Rect((0, 1), (16 + x, -14), (52, 26), pivot: (0, 1)), [Ui.Text("00", 22, Good, TextAnchor.MiddleLeft)],
            [Ui.Node("Caption", Ui.Rect((0, 1), (0, -24), (52, 14), pivot: (0, 1)), [Ui.Text(caption, 12, Ui.Dim, TextAnchor.UpperLeft)])]);
}

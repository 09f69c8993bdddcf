/*
 * Checks the text and colour FpsDisplay gives its three labels. Most cases use a Rig, where a
 * StubCounter supplies the readings: Show sets them and steps the world one frame, after which the
 * labels can be read. The last test puts the real FpsCounter in the stub's place and lets the
 * lengths of the steps decide the readings.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Diagnostics;

public sealed class FpsDisplayTests
{
    /// <summary>A frame-rate counter on the readout's object whose readings the test sets.</summary>
    private sealed class StubCounter : Component, IFrameRateCounter
    {
        public int Average { get; set; }
        public int Highest { get; set; }
        public int Lowest { get; set; }
    }

    /// <summary>
    /// Start matches none of the band colours, so a label the display left alone can be told from
    /// one it coloured.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0), Amber = new(1, 0.7f, 0), Red = new(1, 0, 0), Start = new(0.3f, 0.3f, 0.3f);

    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly StubCounter Counter;
        public readonly FpsDisplay Display;
        public readonly Text Average, Highest, Lowest;

        public Rig(params FPSColor[] bands)
        {
            var obj = World.CreateObject("Readout");
            Average = Label("Average");
            Highest = Label("Highest");
            Lowest = Label("Lowest");
            // The display is not handed the counter: it has to find it on its own object, so the
            // two must share one. The counter is added first, to be there when the display
            // arrives.
            Counter = obj.AddComponent<StubCounter>();
            var display = new FpsDisplay { _averageLabel = Average, _highestLabel = Highest, _lowestLabel = Lowest, _fpsColors = bands };
            this.Display = (FpsDisplay)obj.AddComponent(display);
        }

        private Text Label(string name)
        {
            var t = World.CreateObject(name).AddComponent<Text>();
            t.color = Start;
            return t;
        }

        public void Show(int average, int highest = 0, int lowest = 0)
        {
            Counter.Average = average;
            Counter.Highest = highest;
            Counter.Lowest = lowest;
            // The labels change only when the world steps. The frame length does not matter here,
            // as the stub's readings do not depend on it.
            World.Step(1f / 60f);
        }

        /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Rates below 10 get a leading zero, and those outside the range show its nearest end: -5
    /// gives 00 and 161 gives 160. The rig has no colour bands, so this also covers an empty list.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(-5, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(99, "99")]
    [InlineData(100, "100")]
    [InlineData(159, "159")]
    [InlineData(160, "160")]
    [InlineData(161, "160")]
    [InlineData(5000, "160")]
    [InlineData(int.MinValue, "00")]
    public void Rates_show_as_table_entries_clamped_to_0_to_160(int fps, string shown)
    {
        using var rig = new Rig();
        rig.Show(fps, fps, fps);
        Assert.Equal(shown, rig.Average.text);
        Assert.Equal(shown, rig.Highest.text);
        Assert.Equal(shown, rig.Lowest.text);
    }

    [Fact]
    public void Each_label_shows_its_own_reading_and_no_text_is_made_per_frame()
    {
        using var rig = new Rig();
        rig.Show(45, 61, 12);
        Assert.Equal(("45", "61", "12"), (rig.Average.text, rig.Highest.text, rig.Lowest.text));
        string first = rig.Average.text;
        // A different reading in between makes the display set the text anew; otherwise an
        // untouched label would pass the check below.
        rig.Show(30, 45, 3);
        rig.Show(45, 61, 12);
        // The same table entry comes back, not a fresh string with the same characters.
        Assert.Same(first, rig.Average.text);
    }

    /// <summary>
    /// A band of -1 stands for no match. A rate of 59, for example, misses the floor of 60 and
    /// takes the next band, whose floor is 30.
    /// </summary>
    [Theory]
    [InlineData(75, 0)]
    [InlineData(60, 0)]   // a band's own floor takes it
    [InlineData(59, 1)]
    [InlineData(45, 1)]
    [InlineData(30, 1)]
    [InlineData(29, 2)]
    [InlineData(0, 2)]
    [InlineData(-3, -1)]  // no band matches: the label keeps its colour
    [InlineData(200, 0)]  // bands test the rate before the clamp
    public void The_first_band_whose_floor_is_at_most_the_rate_colours_the_label(int fps, int band)
    {
        var bands = new[] { new FPSColor(Green, 60), new FPSColor(Amber, 30), new FPSColor(Red, 0) };
        using var rig = new Rig(bands);
        rig.Show(fps);
        Assert.Equal(band < 0 ? Start : bands[band].Color, rig.Average.color);
    }

    [Fact]
    public void Bands_are_tested_in_list_order_not_by_floor()
    {
        // Listed lowest first, the catch-all band wins every rate.
        using var rig = new Rig(new FPSColor(Red, 0), new FPSColor(Green, 60));
        // 90 reaches both floors, so only the order of the list decides.
        rig.Show(90);
        Assert.Equal(Red, rig.Average.color);
    }

    [Fact]
    public void The_counter_component_reports_the_engines_frames()
    {
        using var world = new World();
        var labels = new Text[3];
        for (int i = 0; i < 3; i++) labels[i] = world.CreateObject("L" + i).AddComponent<Text>();
        var obj = world.CreateObject("Readout");
        obj.AddComponent<FpsCounter>();
        obj.AddComponent(new FpsDisplay { _averageLabel = labels[0], _highestLabel = labels[1], _lowestLabel = labels[2] });
        for (int i = 0; i < 30; i++) world.Step(1f / 50f);
        // The slow frame sets the lowest reading and pulls the average down: 31 frames in 30 ×
        // 0.02 + 0.04 = 0.64 s are 48.4 a second, shown as 48. A mean of the single rates would be
        // about 49.2.
        world.Step(1f / 25f);
        // The readout runs one frame behind, so without this extra step the slow frame would not
        // show yet.
        world.Step(1f / 50f);
        // The readout shows the frames before its own: 30 at 50 per second and a slow one at 25.
        Assert.Equal(("48", "50", "25"), (labels[0].text, labels[1].text, labels[2].text));
    }
}

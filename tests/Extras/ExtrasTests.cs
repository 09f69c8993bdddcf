/*
 * Checks that three menu link methods each ask for one fixed address, and that the animation
 * preview drives the right animators through its clip list. The link test swaps the world's link
 * service for a recorder, so it reads the request instead of opening anything. The preview tests
 * build a small figure hierarchy with one animator outside it, click the arrows at screen
 * positions, then compare the drawn label with the state of the animators. Each preview test makes
 * its own fixture and disposes it, so no clip position carries over.
 */
using Hushwood.Desktop.Services;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.UI;
using Xunit;

namespace Hushwood.Tests.Extras;

/// <summary>The menu's outbound links and the animation preview.</summary>
public sealed class ExtrasTests
{
    /// <summary>
    /// Reports success for every address and keeps them in call order, so a repeated or extra open
    /// shows up in the list comparison.
    /// </summary>
    private sealed class RecordingLinks : ILinks
    {
        public readonly List<string> Opened = new();
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData(nameof(OchenitiIgry.PlMark), "https://store.hushwood.example/app?id=com.hushwood.game")]
    [InlineData(nameof(OchenitiIgry.You), "https://video.hushwood.example/channel")]
    [InlineData(nameof(OchenitiIgry.Insta), "https://social.hushwood.example/hushwood")]
    public void Each_link_operation_opens_its_own_fixed_https_address_once(string operation, string url)
    {
        using var world = new World();
        var links = new RecordingLinks();
        world.Links = links;
        var menu = world.CreateObject("Links").AddComponent<OchenitiIgry>();
        typeof(OchenitiIgry).GetMethod(operation)!.Invoke(menu, null);
        Assert.Equal(new[] { url }, links.Opened);
        // The desktop opener would take it as it stands.
        Assert.True(DesktopLinks.IsAllowed(url));
    }

    /// <summary>
    /// The order matters: the stepping test expects the preview to show the clips in this sequence,
    /// with the first and last as the wrap points.
    /// </summary>
    private static readonly string[] Clips =
        { "Teat_01", "Basic_Run_01", "Basic_Run_02", "Basic_Run_03", "Basic_Walk_01", "Basic_Walk_02", "Etc_Walk_Zombi_01" };

    private sealed class Preview : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly List<Animator> Group = new();
        public readonly Animator Outsider;
        public readonly PlayManager Manager;

        public Preview()
        {
            var root = Ui.World.CreateObject("PlayerGroup");
            var child = Figure("A", root);
            Figure("B", child.GameObject);              // a grandchild counts too
            Figure("C", root).speed = 0.25f;    // slowed in the scene: the preview plays at 1
            // The root carries an animator too, so the group holds four: A, B, C and the root
            // itself.
            Group.Add(root.AddComponent<Animator>());
            SetStates(Group[^1]);
            Outsider = Figure("Elsewhere", null);
            // Created once the whole hierarchy stands; the step then runs a frame before a test
            // reads any state.
            Manager = Ui.World.CreateObject("PlayManager").AddComponent<PlayManager>();
            Ui.Step();
        }

        /// <summary>
        /// Without a parent the figure stays out of Group, which is how the outsider is made.
        /// </summary>
        private Animator Figure(string name, GameObject? parent)
        {
            var obj = Ui.World.CreateObject(name);
            if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
            var a = obj.AddComponent<Animator>();
            SetStates(a);
            a.defaultState = "Idle";
            if (parent is not null) Group.Add(a);
            return a;
        }

        private static void SetStates(Animator a)
        {
            a.states.Add(new AnimatorState { name = "Idle", pose = HumanoidPose.Idle });
            foreach (var c in Clips) a.states.Add(new AnimatorState { name = c, pose = HumanoidPose.Walk });
        }

        /// <summary>
        /// Anything but "&lt;" clicks the right arrow. The step after the click lets the label and
        /// animators be read a frame later.
        /// </summary>
        public void Press(string arrow)
        {
            if (arrow == "<") Ui.Click(75, 75);
            else Ui.Click(185, 75);
            Ui.Step();
        }

        /// <summary>
        /// Depends on draw order: the clip name must remain the third overlay command.
        /// </summary>
        public string Label => Ui.Ui.OverlayCommands[2].Text;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_preview_plays_the_first_clip_on_every_animator_under_the_group_at_speed_one()
    {
        using var p = new Preview();
        // Four entries, together with all four group members being found, leave no room for the
        // outsider.
        Assert.Equal(4, p.Manager.playerGroup.Length);
        Assert.All(p.Group, a => Assert.Contains(a, p.Manager.playerGroup));
        Assert.All(p.Group, a => Assert.Equal(("Teat_01", 1f), (a.GetCurrentStateName(), a.speed)));
        Assert.Equal("Idle", p.Outsider.GetCurrentStateName());
        Assert.Equal("Teat_01", p.Label);
    }

    [Fact]
    public void The_arrows_step_through_the_clips_and_wrap_at_both_ends()
    {
        using var p = new Preview();
        p.Press("<");
        Assert.Equal("Etc_Walk_Zombi_01", p.Label);
        Assert.All(p.Group, a => Assert.Equal("Etc_Walk_Zombi_01", a.GetCurrentStateName()));
        p.Press(">");
        Assert.Equal("Teat_01", p.Label);
        // Starts at 1 because clip 0 was just checked; six presses reach the last clip, and the
        // next one wraps.
        for (int i = 1; i < Clips.Length; i++)
        {
            p.Press(">");
            Assert.Equal(Clips[i], p.Label);
            Assert.All(p.Group, a => Assert.Equal(Clips[i], a.GetCurrentStateName()));
        }
        p.Press(">");
        Assert.Equal("Teat_01", p.Label);
        Assert.Equal("Idle", p.Outsider.GetCurrentStateName());
    }
}

using Hushwood.Desktop.Window;
using Xunit;

namespace Hushwood.Tests.Desktop;

[Collection("Window")]
public class DisplayFixtureTests
{
    /// <summary>
    /// Window tests open and close their windows back to back. An X server left without clients resets, and a
    /// connection made during the reset fails (and the window library then crashed the test host): with the
    /// fixture's held connection, a burst of connections must all succeed.
    /// </summary>
    [WindowFact]
    public void Connections_made_back_to_back_never_meet_a_server_reset()
    {
        int failed = 0;
        string last = "";
        for (int i = 0; i < 1000; i++)
        {
            using var display = X11Display.TryOpen(out string problem);
            if (display is null) { failed++; last = problem; }
        }
        Assert.True(failed == 0, $"{failed} of 1000 connections failed: {last}");
    }
}

using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The drum lock on keys and the pad: left and right choose a drum (the marker sits under the one chosen), up and
/// down turn it a face as its arrows do. It also keeps the area's view on the middle of the drums, however many
/// the lock has. It lives in the drum lock's area, so it reads keys only while that is up.
/// </summary>
public sealed class LV_DrumKeys : Component
{
    public LV_CodeLockGenerator codeLockGenerator = null!;
    /// <summary>Shows the chosen drum; a child of the drums' pivot, moved to the chosen drum's place plus <see cref="markerOffset"/>.</summary>
    public Transform? marker;
    public Vector3 markerOffset = new(0f, -0.075f, 0f);
    /// <summary>The view (the area's camera) kept at <see cref="viewOffset"/> from the middle of the drums; optional.</summary>
    public Transform? view;
    public Vector3 viewOffset = new(0f, 0f, -0.66f);
    public string leftButton = "DrumLeft";
    public string rightButton = "DrumRight";
    public string upButton = "DrumUp";
    public string downButton = "DrumDown";

    private int selected;

    /// <summary>The drum the keys turn.</summary>
    public int Selected => selected;

    /// <summary>Per-frame step: moves the choice, turns the chosen drum, and keeps the marker under it.</summary>
    protected override void Update()
    {
        int n = codeLockGenerator.amountCodes;
        if (n <= 0) return;
        if (Input.GetButtonDown(leftButton)) selected--;
        if (Input.GetButtonDown(rightButton)) selected++;
        selected = Math.Clamp(selected, 0, n - 1);
        var drum = codeLockGenerator.DrumAt(selected);
        if (drum is not null)
        {
            if (Input.GetButtonDown(upButton)) drum.RotateUp();
            else if (Input.GetButtonDown(downButton)) drum.RotateDown();
        }
        if (marker is not null)
            marker.LocalPosition = new Vector3(0f, 0f, -codeLockGenerator.offsetZ * selected) + markerOffset;
        if (view is not null && codeLockGenerator.drums[0] is { } first && codeLockGenerator.drums[n - 1] is { } last)
            view.Position = (first.Transform.Position + last.Transform.Position) * 0.5f + viewOffset;
    }
}

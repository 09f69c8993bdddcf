namespace Hushwood.Platform;

/// <summary>How an image shows a <see cref="Image.fillAmount"/> below 1.</summary>
public enum FillMethod
{
    /// <summary>Cut from the left (<see cref="Image.fillOrigin"/> 0) or the right (1).</summary>
    Horizontal,
    /// <summary>Cut from the bottom (0) or the top (1).</summary>
    Vertical,
    /// <summary>A pie around the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

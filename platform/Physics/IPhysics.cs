namespace Hushwood.Platform;

/// <summary>Queries against the physics world (ray, line and sphere casts, overlaps).</summary>
public interface IPhysics
{
}

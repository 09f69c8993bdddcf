namespace Hushwood.Platform;

/// <summary>Whether a physics query sees trigger volumes. Queries ignore them unless asked.</summary>
public enum QueryTriggers
{
    Ignore = 0,
    Collide = 1,
}

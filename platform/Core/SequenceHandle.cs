namespace Hushwood.Platform;

/// <summary>Names one running timed sequence so it can be stopped on its own.</summary>
public readonly record struct SequenceHandle(int Id)
{
    public static readonly SequenceHandle None = new(0);
    public bool IsNone => Id == 0;
}

namespace Hushwood.Platform;

/// <summary>
/// Marks code that never runs in steady play (loading, start-up, exit, a file written on request, a fault's
/// report), where building a new string is fine. The build's check for interpolation into new strings (HW0001)
/// passes over the member or type that carries it. Say why in <paramref name="reason"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property,
    Inherited = false)]
public sealed class NotPerFrameAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}

namespace Hushwood.Platform;

/// <summary>
/// Marks a string field whose value names content of one kind (a texture, a sprite, a sound). Loading a scene
/// that sets the field to a name nobody registered fails with the file, the object and the field; "" means none.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ContentNameAttribute(ContentKind kind) : Attribute
{
    public ContentKind Kind { get; } = kind;
}

namespace Hushwood.Platform;

/// <summary>Draws a mesh at its object's transform with a simple lit material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Which built-in mesh (scaled by the object's scale).</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>A model file under assets/models, used instead of <see cref="mesh"/> when set and present.</summary>
    public string model = "";
    /// <summary>Base colour of the material.</summary>
    public Color color = Color.White;
    /// <summary>Name of a texture the game registered ("wood", "wallpaper", "tiles", "plaster", "fabric", ...), or "".</summary>
    [ContentName(ContentKind.Texture)]
    public string texture = "";
    /// <summary>How many times the texture repeats per world unit.</summary>
    public float textureScale = 1f;
    /// <summary>Light the surface gives off itself (lamp shades, screens), 0..1.</summary>
    public float emission;
    /// <summary>Static geometry never moves; the renderer may merge it.</summary>
    public bool isStatic;
}

using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>The components that make things visible: a primitive mesh, a point light.</summary>
internal static class Render
{
    /// <summary>A mesh renderer; fields left null keep the component's own defaults and are not written.</summary>
    public static Comp Mesh(PrimitiveMesh mesh, Rgb color, string? texture = null, double? textureScale = null,
        double? emission = null, bool? isStatic = null)
    {
        var renderer = new Comp<MeshRenderer> { [nameof(MeshRenderer.mesh)] = mesh, [nameof(MeshRenderer.color)] = color };
        if (texture is not null) renderer[nameof(MeshRenderer.texture)] = texture;
        if (textureScale is { } scale) renderer[nameof(MeshRenderer.textureScale)] = scale;
        if (emission is { } glow) renderer[nameof(MeshRenderer.emission)] = glow;
        if (isStatic is { } fixedInPlace) renderer[nameof(MeshRenderer.isStatic)] = fixedInPlace;
        return renderer;
    }

    /// <param name="isStatic">A light that never moves: the renderer bakes what it lights, shadows and all.</param>
    public static Comp PointLight(Rgb color, double intensity, double range, bool isStatic = false)
    {
        var light = new Comp<Light>
        {
            [nameof(Light.type)] = LightType.Point,
            [nameof(Light.color)] = color,
            [nameof(Light.intensity)] = intensity,
            [nameof(Light.range)] = range,
        };
        if (isStatic) light[nameof(Light.isStatic)] = true;
        return light;
    }
}

using System.Numerics;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The off-screen path of the 3D view: drawn at render-scale size into a texture, then stretched over the
/// window, through the depth-of-field blur when the camera asks for it. The scene shader leaves view
/// distance in the alpha channel, so no separate depth texture is needed.
/// </summary>
public sealed unsafe class PostEffects : IDisposable
{
    /// <summary>How far past the focus distance, in metres, the blur reaches its full radius.</summary>
    public const float BlurRamp = 4f;
    /// <summary>Full blur radius in pixels at 720 lines.</summary>
    public const float MaxRadius = 7f;

    private readonly Shader _dof;
    private readonly int _locTexel, _locFocus, _locRange, _locRadius;
    private RenderTexture2D _target;
    private bool _haveTarget;

    public PostEffects(Action<string> log, string? assetsDir)
    {
        _dof = GpuResources.LoadShader(assetsDir, "post.vs", "dof.fs", log);
        _locTexel = Raylib.GetShaderLocation(_dof, "texelSize");
        _locFocus = Raylib.GetShaderLocation(_dof, "focus");
        _locRange = Raylib.GetShaderLocation(_dof, "focusRange");
        _locRadius = Raylib.GetShaderLocation(_dof, "maxRadius");
    }

    public void Begin(int width, int height)
    {
        if (!_haveTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_haveTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _haveTarget = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>
    /// Lays the view over the screen, multiplied by <paramref name="dim"/> (1: as drawn). <paramref name="clearScreen"/>
    /// clears the screen's own colour and depth first, so that 3D drawn after it (an overlay camera's view) starts on
    /// a clean depth buffer.
    /// </summary>
    public void End(Camera camera, int screenWidth, int screenHeight, float dim = 1f, bool clearScreen = false)
    {
        Raylib.EndTextureMode();
        if (clearScreen) ScreenClear.Clear(RColor.Black);
        byte k = (byte)Math.Clamp((int)(dim * 255f + 0.5f), 0, 255);
        var tint = new RColor(k, k, k, (byte)255);
        var tex = _target.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        Rlgl.DisableColorBlend();
        if (camera.depthOfField)
        {
            float far = Math.Max(0.1f, camera.farClip);
            var texel = new Vector2(1f / tex.Width, 1f / tex.Height);
            float focus = Math.Max(0f, camera.focusDistance) / far;
            float range = BlurRamp / far;
            float radius = MaxRadius * tex.Height / 720f;
            Raylib.SetShaderValue(_dof, _locTexel, &texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_dof, _locFocus, &focus, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_dof, _locRange, &range, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_dof, _locRadius, &radius, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_dof);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
            Raylib.EndShaderMode();
        }
        else
        {
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_haveTarget) Raylib.UnloadRenderTexture(_target);
        _haveTarget = false;
        Raylib.UnloadShader(_dof);
    }
}

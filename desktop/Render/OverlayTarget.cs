using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.Render;

/// <summary>
/// Where an overlay camera's view is drawn: an off-screen target with its own depth, cleared to nothing, then laid
/// over the frame by its alpha (the scene shader writes full alpha for an overlay, see
/// <see cref="WorldRenderer"/>), so only what the overlay camera sees covers the view behind.
/// </summary>
public sealed class OverlayTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _have;

    public void Begin(int width, int height)
    {
        if (!_have || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_have) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _have = true;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
    }

    public void End(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (_have) Raylib.UnloadRenderTexture(_target);
        _have = false;
    }
}

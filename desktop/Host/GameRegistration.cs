using System.Reflection;
using Hushwood.Engine;
using Hushwood.Game;

namespace Hushwood.Desktop;

/// <summary>
/// The one place the executable reaches into the game: the assembly that holds its component types, and its
/// content, registered by name before any scene loads. Tests and benchmarks set up the game the same way.
/// </summary>
public static class GameRegistration
{
    /// <summary>A catalogue filled with the game's sounds, textures and sprites.</summary>
    public static ContentCatalog CreateContent()
    {
        var content = new ContentCatalog();
        GameContent.Register(content);
        return content;
    }

    /// <summary>The component types scenes can name: the engine's and platform's, the game's, and <paramref name="extra"/>.</summary>
    public static ComponentRegistry CreateComponents(params Assembly[] extra) =>
        ComponentRegistry.CreateDefault([typeof(GameAssembly).Assembly, .. extra]);
}

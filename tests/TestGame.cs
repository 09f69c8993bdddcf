using System.Reflection;
using Hushwood.Desktop;
using Hushwood.Engine;

namespace Hushwood.Tests;

/// <summary>
/// The game set up as the host sets it up, for tests that load the shipped scenes and templates: its
/// components and its content. The content is made once per test run (sounds are synthesised once, on first use).
/// </summary>
internal static class TestGame
{
    private static readonly Lazy<ContentCatalog> SharedContent = new(GameRegistration.CreateContent);

    public static ContentCatalog Content => SharedContent.Value;

    public static WorldOptions Options(int seed = 1, bool headless = true) => new() { Seed = seed, Headless = headless, Content = Content };

    public static ComponentRegistry Components(params Assembly[] extra) => GameRegistration.CreateComponents(extra);
}

using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Square images made by code, by name (the game's textures, or its sprites): each name keeps its size and the
/// generator that draws it. Pixels are made only when asked for, by the window as it uploads them; a run
/// without one never makes any.
/// </summary>
public sealed class ImageLibrary
{
    /// <summary>Largest edge an image may ask for (64 MiB of pixels).</summary>
    public const int MaxSize = 4096;

    private readonly record struct Entry(int Size, ImageGenerator Generate);

    private readonly string _kind;
    private readonly Dictionary<string, Entry> _images = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <param name="kind">What the images are, for messages ("texture", "sprite").</param>
    public ImageLibrary(string kind) => _kind = kind;

    /// <summary>Every name, in the order they were listed.</summary>
    public IReadOnlyList<string> Names => _names;

    public bool Contains(string name) => name is not null && _images.ContainsKey(name);

    public void Add(string name, int size, ImageGenerator generate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(generate);
        if (size is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"{_kind} \"{name}\" must be 1 to {MaxSize} pixels square");
        if (_images.ContainsKey(name)) throw new ArgumentException($"{_kind} \"{name}\" is listed twice", nameof(name));
        _images[name] = new Entry(size, generate);
        _names.Add(name);
    }

    /// <summary>Draws the image now: RGBA bytes, <paramref name="size"/> squared times four; null for an unknown name.</summary>
    public byte[]? Generate(string name, out int size)
    {
        if (name is null || !_images.TryGetValue(name, out var e))
        {
            size = 0;
            return null;
        }
        size = e.Size;
        var rgba = new byte[e.Size * e.Size * 4];
        e.Generate(rgba, e.Size);
        return rgba;
    }
}

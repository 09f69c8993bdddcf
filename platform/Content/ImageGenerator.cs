namespace Hushwood.Platform;

/// <summary>
/// Fills a square image made by code: <paramref name="rgba"/> holds <paramref name="size"/> × <paramref name="size"/>
/// pixels of four bytes each (red, green, blue, alpha), first row at the top, all zero when it is called.
/// </summary>
public delegate void ImageGenerator(Span<byte> rgba, int size);

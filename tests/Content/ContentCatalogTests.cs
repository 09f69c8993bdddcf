using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Content;

public class ContentCatalogTests
{
    [Fact]
    public void An_image_is_drawn_only_when_asked_for_at_the_size_it_was_listed_with()
    {
        var library = new ImageLibrary("texture");
        int draws = 0;
        library.Add("checker", 4, (rgba, size) =>
        {
            draws++;
            for (int i = 0; i < size * size; i++) rgba[i * 4] = (byte)((i + i / size) % 2 * 255);
        });
        Assert.Equal(0, draws);

        var rgba = library.Generate("checker", out int size)!;
        Assert.Equal((1, 4, 64), (draws, size, rgba.Length));
        Assert.Equal([0, 255, 0, 255], new[] { rgba[0], rgba[4], rgba[8], rgba[12] });
        Assert.Equal(255, rgba[16]); // the second row starts the other way round

        Assert.Null(library.Generate("Checker", out size));
        Assert.Equal(0, size);
    }

    [Fact]
    public void A_name_listed_twice_or_an_image_of_no_size_is_refused()
    {
        var library = new ImageLibrary("sprite");
        library.Add("ring", 8, (_, _) => { });
        Assert.Throws<ArgumentException>(() => library.Add("ring", 8, (_, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => library.Add("dot", 0, (_, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => library.Add("huge", ImageLibrary.MaxSize + 1, (_, _) => { }));
        Assert.Equal(["ring"], library.Names);
    }

    [Fact]
    public void Each_kind_keeps_its_own_names()
    {
        var content = new ContentCatalog();
        content.AddTexture("wood", 2, (_, _) => { });
        content.AddSprite("wood", 2, (_, _) => { }); // the same name in another kind is another thing
        content.AddSound("Knock", 0.1f, 0.5f, _ => { });
        Assert.True(content.Contains(ContentKind.Texture, "wood"));
        Assert.True(content.Contains(ContentKind.Sprite, "wood"));
        Assert.False(content.Contains(ContentKind.Sound, "wood"));
        Assert.True(content.Contains(ContentKind.Sound, "Knock"));
        Assert.False(content.Contains(ContentKind.Texture, "Knock"));
    }
}

using System.Numerics;
using System.Xml.Linq;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Save;
using Xunit;

namespace Hushwood.Tests.Puzzle;

/// <summary>Puzzle pieces in a saved game: each keeps its place and its cell number.</summary>
public sealed class PuzzleSaveTests : IDisposable
{
    private readonly SaveWorld _w = new();
    public void Dispose() => _w.Dispose();

    private static PuzzleBlock Piece(SaveWorld w, int cell)
    {
        var o = w.World.CreateObject("Piece");
        o.Transform.Position = new Vector3(1f, 1.5f, 0f);
        var block = o.AddComponent<PuzzleBlock>();
        block.ID = cell;
        SaveWorld.Identity(o, 60, ObjectType.puzzle);
        w.Step(1);
        return block;
    }

    [Fact]
    public void A_piece_comes_back_in_its_cell_where_it_stood()
    {
        var piece = Piece(_w, 4);
        piece.Transform.Position = new Vector3(1.25f, 1.5f, -0.5f);
        piece.ID = 7;
        Assert.True(_w.Manager.WriteSave());
        var record = XElement.Load(_w.SavePath).Elements("instance").Single(e => (string?)e.Attribute("id") == "60");
        Assert.Equal(new[] { "id", "x", "y", "z", "puzzleID" }, record.Attributes().Select(a => a.Name.LocalName));

        using var next = new SaveWorld(_w.Folder);
        try
        {
            var again = Piece(next, 4);
            next.Manager.Load();
            next.Step(1);
            Assert.Equal(7, again.ID);
            Assert.Equal(new Vector3(1.25f, 1.5f, -0.5f), again.Transform.Position);
        }
        finally { next.Dispose(deleteFolder: false); }
    }

    [Theory]
    [InlineData("puzzleID=\"7\"", "")]
    [InlineData("puzzleID=\"7\"", "puzzleID=\"seven\"")]
    [InlineData("puzzleID=\"7\"", "puzzleID=\"-3\"")]
    public void A_piece_record_without_a_sound_cell_keeps_the_whole_file_from_restoring(string good, string bad)
    {
        var piece = Piece(_w, 7);
        Assert.True(_w.Manager.WriteSave());
        var text = File.ReadAllText(_w.SavePath);
        Assert.Contains(good, text);
        File.WriteAllText(_w.SavePath, text.Replace(good, bad));
        piece.ID = 2;

        _w.Manager.Load();
        _w.Step(1);
        Assert.Equal(2, piece.ID);
        Assert.Single(_w.KeptAside());
        Assert.True(_w.Logged("the level starts as new"));
    }
}

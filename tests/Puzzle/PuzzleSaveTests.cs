/*
 * Each test saves the world in _w through its manager, then builds a second SaveWorld on the same
 * folder with continueGame set, which has restored itself by the time the constructor returns. One
 * test compares a piece across the two worlds; the other damages the piece's record in between and
 * expects the file to be refused.
 */
using System.Xml.Linq;
using Hushwood.Game;
using Hushwood.Tests.Save;
using Xunit;

namespace Hushwood.Tests.Puzzle;

/// <summary>Puzzle pieces in a saved game: each keeps its place and its cell number.</summary>
public sealed class PuzzleSaveTests : IDisposable
{
    private readonly SaveWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Pieces take the ids straight after the board's, so this is the record of Pieces[0].
    /// </summary>
    private const int FirstPiece = SaveWorld.BoardId + 1;

    private XElement PieceRecord() =>
        XElement.Load(_w.SavePath).Elements("instance").Single(e => (int)e.Attribute("id")! == FirstPiece);

    [Fact]
    public void A_piece_comes_back_in_its_cell_where_it_stood()
    {
        int cell = _w.Pieces[0].ID;
        var at = _w.Pieces[0].Transform.Position;
        Assert.True(_w.Manager.WriteSave());
        Assert.Equal(new[] { "id", "x", "y", "z", "puzzleID" }, PieceRecord().Attributes().Select(a => a.Name.LocalName));

        // Both worlds use one folder, so this one is disposed without deleting it and _w keeps its
        // files.
        var next = new SaveWorld(_w.Folder, continueGame: true);
        try
        {
            Assert.Equal(cell, next.Pieces[0].ID);
            Assert.Equal(at, next.Pieces[0].Transform.Position);
        }
        finally { next.Dispose(deleteFolder: false); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("seven")]
    [InlineData("-3")]
    public void A_piece_record_without_a_sound_cell_keeps_the_whole_file_from_restoring(string bad)
    {
        Assert.True(_w.Manager.WriteSave());
        var save = XElement.Load(_w.SavePath);
        var record = save.Elements("instance").Single(e => (int)e.Attribute("id")! == FirstPiece);
        // The zero-length case drops the attribute altogether; the others leave it in place with
        // text that is no cell, such as -3, which parses as a whole number but lies below cell 0.
        if (bad.Length == 0) record.Attribute("puzzleID")!.Remove();
        else record.SetAttributeValue("puzzleID", bad);
        save.Save(_w.SavePath);

        var next = new SaveWorld(_w.Folder, continueGame: true);
        try
        {
            Assert.Single(_w.KeptAside());
            Assert.True(next.Logged("the level starts as new"));
        }
        finally { next.Dispose(deleteFolder: false); }
    }
}

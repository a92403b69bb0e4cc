/*
 * Checks how NineSlice cuts a 64 by 64 picture with borders into source and target rectangles. The
 * pieces come row by row from the top left, and their areas must add up to the whole target.
 */
using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class NineSliceTests
{
    private static readonly Rectangle Source = new(0, 0, 64, 64);
    private static readonly Vector4 Border = new(16, 16, 16, 16);

    private static (Rectangle From, Rectangle To)[] Pieces(Rectangle dest, Vector4 border, float scale)
    {
        // The caller supplies the buffer, and the returned count tells how much of it was filled.
        var into = new (Rectangle, Rectangle)[NineSlice.MaxPieces];
        return into[..NineSlice.Pieces(Source, dest, border, scale, into)];
    }

    [Fact]
    public void Corners_keep_their_size_and_the_middle_stretches()
    {
        var pieces = Pieces(new Rectangle(100, 50, 300, 120), Border, 1.5f);
        Assert.Equal(9, pieces.Length);
        var topLeft = pieces[0].To;
        // A border of 16 at scale 1.5 is 24 on the screen, which leaves 300 - 48 = 252 by 120 - 48
        // = 72 for the middle.
        Assert.Equal(new Rectangle(100, 50, 24, 24), topLeft);
        var middle = pieces[4];
        Assert.Equal(new Rectangle(16, 16, 32, 32), middle.From);
        Assert.Equal(new Rectangle(124, 74, 252, 72), middle.To);
        Assert.Equal(300f * 120f, pieces.Sum(p => p.To.Width * p.To.Height), 1);
    }

    [Fact]
    public void Corners_shrink_together_when_the_picture_is_smaller_than_its_borders()
    {
        var pieces = Pieces(new Rectangle(0, 0, 20, 40), Border, 1f);
        // Two borders of 16 need 32 but the width is 20, so both axes shrink by 20 / 32 and the
        // corners stay square at 10. That leaves the middle column no width, and such empty pieces
        // are left out.
        Assert.Equal(new Rectangle(0, 0, 10, 10), pieces[0].To);
        Assert.DoesNotContain(pieces, p => p.To.Width <= 0 || p.To.Height <= 0);
        Assert.Equal(20f * 40f, pieces.Sum(p => p.To.Width * p.To.Height), 1);
    }

    [Fact]
    public void A_border_on_one_side_only_gives_fewer_pieces()
    {
        var pieces = Pieces(new Rectangle(0, 0, 200, 64), new Vector4(16, 0, 0, 0), 1f);
        // Just the 16 wide left strip and the remaining 184 have any area.
        Assert.Equal(2, pieces.Length);
        Assert.Equal(16f, pieces[0].To.Width);
    }
}

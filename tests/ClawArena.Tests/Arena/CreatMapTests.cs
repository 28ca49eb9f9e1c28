/*
 * Runs CreatMap on a hand-built floor and checks the grid of copies it leaves there. Tile boots
 * the world, gives the floor one old child, hands the component a piece to copy and steps once so
 * that its start code has run; each test calls it first and then reads the floor's children by
 * index. Those indexes depend on the old child keeping place 0 and on the copies being added
 * column by column.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using ClawArena.Arena;
using ClawArena.Art;

namespace ClawArena.Tests.Arena;

public class CreatMapTests : GameTest
{
    private Node floor = null!;
    private Node piece = null!;

    /// <summary>A floor node that already holds one child, with a floor piece that has a child of its own.</summary>
    private void Tile()
    {
        Boot();
        floor = new Node("Floor");
        var existing = new Node("Old");
        existing.SetParent(floor, false);
        piece = new Node("Piece");
        piece.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var r = piece.AddComponent<PictureRenderer>();
        r.Picture = GameArt.ArenaWall;
        r.SortingOrder = 3;
        var grass = new Node("Grass");
        grass.SetParent(piece, false);
        grass.LocalPosition = new Vector3(0.1f, 0.2f, 0);
        floor.AddComponent<CreatMap>().map = piece;
        Step(1);
    }

    [Fact]
    public void Start_adds_960_pieces_after_the_existing_children_and_names_every_child_by_its_index()
    {
        Tile();
        Assert.Equal(1 + 960, floor.ChildCount);
        for (int i = 0; i < floor.ChildCount; i++) Assert.Equal("Brick_" + i, floor.GetChild(i).Name);
    }

    [Theory]
    [InlineData(0, -2, 0f, -4f)]
    [InlineData(0, 29, 0f, 58f)]
    [InlineData(1, -2, 1.5f, -3f)]
    [InlineData(29, 0, 43.5f, 29f)]
    [InlineData(29, 29, 43.5f, 87f)]
    public void Columns_step_1_5_across_rows_step_2_up_and_each_column_climbs_one_more(int column, int row, float x, float y)
    {
        Tile();
        // Index 0 is the old child, each column holds 32 rows, and rows begin at -2. Column 29,
        // row 29 gives 1 + 928 + 31 = 960, the last child; its position is x = 29 * 1.5 = 43.5 and
        // y = 29 * 2 + 29 = 87.
        var brick = floor.GetChild(1 + column * 32 + (row + 2));
        Assert.Equal(new Vector3(x, y, 0), brick.LocalPosition);
    }

    [Fact]
    public void Each_copy_carries_the_pieces_picture_scale_and_children()
    {
        Tile();
        var brick = floor.GetChild(500);
        var r = brick.GetComponent<PictureRenderer>()!;
        Assert.Same(GameArt.ArenaWall, r.Picture);
        Assert.Equal(3, r.SortingOrder);
        Assert.Equal(piece.LocalScale, brick.LocalScale);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), brick.GetChild(0).LocalPosition);
    }
}

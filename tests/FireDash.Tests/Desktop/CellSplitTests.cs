using System.Numerics;
using FireDash.Desktop.Rendering;

namespace FireDash.Tests.Desktop;

/// <summary>Cutting big static meshes into grid cells, and which merged layers count as flat ground.</summary>
public sealed class CellSplitTests
{
    [Fact]
    public void Triangles_go_to_the_cell_of_their_middle_and_shared_corners_count_once_per_cell()
    {
        var pos = new[]
        {
            new Vector3(1, 0, 1), new Vector3(4, 0, 1), new Vector3(1, 0, 4), new Vector3(4, 0, 4),
            new Vector3(14, 0, 1), new Vector3(16, 0, 4), new Vector3(-6, 0, 1), new Vector3(-3, 0, 1),
        };
        // two triangles in the first 10 m cell, one reaching over x = 10 (sharing corner 3), one below x = 0
        int[] idx = [0, 1, 2, 1, 3, 2, 3, 4, 5, 6, 7, 0];
        var parts = CellSplit.Split(4, k => idx[k], v => pos[v], pos.Length, 10f);

        Assert.Equal(3, parts.Count);
        Assert.Equal("(0, 0, 0) [0,1] 4", Show(parts[0]));
        Assert.Equal("(1, 0, 0) [2] 3", Show(parts[1]));
        // middle at x = -2.7: the cell below zero, even though one corner lies in cell 0
        Assert.Equal("(-1, 0, 0) [3] 3", Show(parts[2]));
    }

    private static string Show(CellSplit.Part p) => $"{p.Cell} [{string.Join(',', p.Triangles)}] {p.Vertices}";

    [Theory]
    [InlineData(-0.02f, 0.15f, 1800f, true)]   // the ground under a city with its lawns
    [InlineData(0f, 0f, 40f, true)]            // a road
    [InlineData(0f, 12f, 40f, false)]          // a row of buildings
    [InlineData(0f, 0.3f, 1f, false)]          // a small box
    public void Wide_low_layers_are_flat(float bottom, float top, float width, bool flat) =>
        Assert.Equal(flat, StaticBatcher.IsFlat(new Vector3(0, bottom, 0), new Vector3(width, top, width / 2)));
}

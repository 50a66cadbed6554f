using Pawnfall.Battle;
using Xunit.Sdk;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle;

/// <summary>A failing assertion over board cells names them; it must not walk their neighbour links.</summary>
public class CellFormattingTests
{
    [Fact]
    public void A_failed_assertion_over_board_cells_names_each_cell_by_its_place()
    {
        using var pw = Open();
        var cells = pw.b.getAllLattices(true).Take(2).ToList();
        Assert.All(cells, c => Assert.NotEmpty(c.roundLattices));
        var failure = Assert.ThrowsAny<XunitException>(() => Assert.Equal(cells, cells.AsEnumerable().Reverse().ToList()));
        Assert.Contains($"cell ({cells[0].x}, {cells[0].y})", failure.Message);
    }
}

/*
 * Checks that UiRenderer.SortStably orders canvases by ascending SortOrder and leaves equal ones
 * in the order they were created, negative orders and an empty list included.
 */
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Tests;

public class CanvasOrderTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 5, 1, 3 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2, 1, 2, 1, 0 }, new[] { 4, 1, 3, 0, 2 })]
    [InlineData(new[] { -10, 100, 0, 100, -10 }, new[] { 0, 4, 2, 1, 3 })]
    [InlineData(new int[0], new int[0])]
    public void Canvases_are_drawn_by_sort_order_and_in_creation_order_among_equals(int[] sortOrders, int[] expectedCreationOrder)
    {
        var created = sortOrders.Select(order => new Canvas { SortOrder = order }).ToList();
        // The sort works on a copy, so created keeps the creation order that IndexOf reads below.
        var list = created.ToList();

        UiRenderer.SortStably(list);

        Assert.Equal(expectedCreationOrder, list.Select(c => created.IndexOf(c)));
    }
}

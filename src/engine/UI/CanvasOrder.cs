namespace Maplewisp.Engine.UI;

/// <summary>Draw order of root canvases: lower sort order first, then the older canvas first.</summary>
internal static class CanvasOrder
{
    // A cached delegate: sorting with it allocates nothing, unlike sorting with an IComparer.
    private static readonly Comparison<Canvas> ByOrder = Compare;

    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>The enabled screen-space root canvases of the world, in draw order, into a reused list.</summary>
    public static void Collect(World world, List<Canvas> all, List<Canvas> screen, List<Canvas>? worldSpace)
    {
        all.Clear();
        screen.Clear();
        worldSpace?.Clear();
        world.FindAll(all);
        foreach (var canvas in all)
        {
            if (!canvas.Enabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            if (canvas.IsWorldSpace)
            {
                worldSpace?.Add(canvas);
            }
            else
            {
                screen.Add(canvas);
            }
        }

        screen.Sort(ByOrder);
    }
}

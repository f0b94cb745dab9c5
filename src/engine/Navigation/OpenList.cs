namespace Maplewisp.Engine.Navigation;

/// <summary>
/// The path search's frontier: a binary min-heap of cell indices ordered by estimated total cost, then by
/// estimated cost left (so ties go to the cell nearer the goal). Each cell holds at most one entry, whose
/// key can be lowered in place. The arrays grow with the grid and are reused by every search.
/// </summary>
internal sealed class OpenList
{
    private int[] heap = [];
    private int[] slotOf = [];
    private float[] total = [];
    private float[] left = [];

    public int Count { get; private set; }

    /// <summary>Empties the list and makes room for a grid of <paramref name="cellCount"/> cells.</summary>
    public void Reset(int cellCount)
    {
        if (heap.Length < cellCount)
        {
            heap = new int[cellCount];
            slotOf = new int[cellCount];
            total = new float[cellCount];
            left = new float[cellCount];
        }

        Count = 0;
    }

    /// <summary>Adds a cell, or lowers its key when it is already in the list (callers only ever lower it).</summary>
    public void Push(int cell, float totalCost, float costLeft, bool alreadyOpen)
    {
        total[cell] = totalCost;
        left[cell] = costLeft;
        if (alreadyOpen)
        {
            SiftUp(slotOf[cell]);
            return;
        }

        heap[Count] = cell;
        slotOf[cell] = Count;
        Count++;
        SiftUp(Count - 1);
    }

    public int Pop()
    {
        var top = heap[0];
        Count--;
        if (Count > 0)
        {
            Place(heap[Count], 0);
            SiftDown(0);
        }

        return top;
    }

    private bool Before(int a, int b) => total[a] < total[b] || (total[a] == total[b] && left[a] < left[b]);

    private void Place(int cell, int slot)
    {
        heap[slot] = cell;
        slotOf[cell] = slot;
    }

    private void SiftUp(int slot)
    {
        var cell = heap[slot];
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            if (!Before(cell, heap[parent]))
            {
                break;
            }

            Place(heap[parent], slot);
            slot = parent;
        }

        Place(cell, slot);
    }

    private void SiftDown(int slot)
    {
        var cell = heap[slot];
        while (true)
        {
            var child = (slot * 2) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], cell))
            {
                break;
            }

            Place(heap[child], slot);
            slot = child;
        }

        Place(cell, slot);
    }
}

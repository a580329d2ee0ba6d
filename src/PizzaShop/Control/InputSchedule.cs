namespace PizzaShop.Control;

/// <summary>
/// Pointer and key events the control channel has promised to the coming steps. Each command is one
/// item however many steps it spans (a drag works out each step's point when that step comes), so an
/// hour-long drag costs as little as a click; and at most <see cref="Capacity"/> items may wait.
/// There is one pointer: a pointer command starts on the step after the previous one has ended (its
/// release), so a drag sent behind another never has its press ended by the earlier release. Keys
/// start on the next step whatever the pointer is doing.
/// </summary>
public sealed class InputSchedule
{
    /// <summary>Commands that may be waiting to play out at once.</summary>
    public const int Capacity = 256;

    private readonly List<Item> _items = new();
    private long _step;
    private long _pointerFreeFrom;

    /// <summary>One command's events: <paramref name="play"/> gets the step's offset from the item's first step, 0 to <paramref name="lastOffset"/>.</summary>
    private readonly record struct Item(long start, int lastOffset, Action<int> play);

    public int Count => _items.Count;

    public bool Full => _items.Count >= Capacity;

    /// <summary>
    /// Adds a command whose events run over <paramref name="lastOffset"/> + 1 steps: from the next step,
    /// or for a <paramref name="pointer"/> command from the step after the last pointer command ends.
    /// Returns how many steps from now it ends, counting its last.
    /// </summary>
    public long Add(int lastOffset, Action<int> play, bool pointer)
    {
        if (Full) throw new InvalidOperationException("the input schedule is full");
        long start = pointer ? Math.Max(_step, _pointerFreeFrom) : _step;
        if (pointer) _pointerFreeFrom = start + lastOffset + 1;
        _items.Add(new Item(start, lastOffset, play));
        return start - _step + lastOffset + 1;
    }

    /// <summary>Plays this step's events, in the order their commands came, and drops the items that are done.</summary>
    public void BeforeStep()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            long offset = _step - item.start;
            if (offset >= 0) item.play((int)offset);
            if (offset < item.lastOffset) _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _step++;
    }
}

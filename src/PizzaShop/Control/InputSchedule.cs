namespace PizzaShop.Control;

/// <summary>
/// Pointer and key events the control channel has promised to the coming steps. Each command is one
/// item however many steps it spans (a drag works out each step's point when that step comes), so an
/// hour-long drag costs as little as a click; and at most <see cref="Capacity"/> items may wait.
/// </summary>
public sealed class InputSchedule
{
    /// <summary>Commands that may be waiting to play out at once.</summary>
    public const int Capacity = 256;

    private readonly List<Item> _items = new();
    private long _step;

    /// <summary>One command's events: <paramref name="play"/> gets the step's offset from the item's first step, 0 to <paramref name="lastOffset"/>.</summary>
    private readonly record struct Item(long start, int lastOffset, Action<int> play);

    public int Count => _items.Count;

    public bool Full => _items.Count >= Capacity;

    /// <summary>Adds a command whose events start on the next step and end <paramref name="lastOffset"/> steps after it.</summary>
    public void Add(int lastOffset, Action<int> play)
    {
        if (Full) throw new InvalidOperationException("the input schedule is full");
        _items.Add(new Item(_step, lastOffset, play));
    }

    /// <summary>Plays this step's events, in the order their commands came, and drops the items that are done.</summary>
    public void BeforeStep()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            int offset = (int)(_step - item.start);
            item.play(offset);
            if (offset < item.lastOffset) _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _step++;
    }
}

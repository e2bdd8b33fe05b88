namespace Korvo.Platform.Scene;

/// <summary>
/// The components of one pass (FixedUpdate, Update, LateUpdate or OnGUI). Adds and removals during a pass are
/// kept out of it: adds wait in a queue until the next pass starts, removals leave a hole that the next
/// pass compacts. Iterates a plain array by index, so a pass allocates nothing.
/// </summary>
internal sealed class PassList(PassKind kind)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly List<Behaviour> _pending = new();

    public PassKind Kind => kind;

    public int Count => _count - _holes + _pending.Count;

    private ref int Slot(Behaviour b) => ref b.PassSlot(kind);

    public void Add(Behaviour b) => _pending.Add(b);

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return; // still pending: it is dropped when the queue is applied
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Applies queued adds and closes holes. Called at the start of each pass.</summary>
    public void Prepare()
    {
        if (_holes > 0)
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b == null) continue;
                _items[w] = b;
                Slot(b) = w;
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var b = _pending[i];
            ref int slot = ref Slot(b);
            if (slot >= 0 || !b.isActiveAndEnabled) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            slot = _count;
            _items[_count++] = b;
        }
        _pending.Clear();
    }

    /// <summary>Number of slots to iterate this pass (including holes).</summary>
    public int SlotCount => _count;
    public Behaviour? this[int i] => _items[i];
}

internal enum PassKind { Fixed, Update, Late, Gui }

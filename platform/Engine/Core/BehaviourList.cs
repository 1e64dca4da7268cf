// The enabled script behaviours in the order they were enabled. Removal leaves a gap
// that is closed when no pass is running, so passes can add and remove freely.
namespace Engine;

internal sealed class BehaviourList
{
    ScriptBehaviour?[] _items = new ScriptBehaviour?[64];
    int _count;
    int _gaps;
    int _passes;

    /// <summary>Slots in use, gaps included; a pass reads up to the count it saw at its start.</summary>
    public int Count => _count;

    public ScriptBehaviour? this[int slot] => _items[slot];

    public void Add(ScriptBehaviour b)
    {
        if (b.LoopSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        b.LoopSlot = _count;
        _items[_count++] = b;
    }

    public void Remove(ScriptBehaviour b)
    {
        if (b.LoopSlot < 0) return;
        _items[b.LoopSlot] = null;
        b.LoopSlot = -1;
        _gaps++;
    }

    public void BeginPass() => _passes++;

    public void EndPass()
    {
        if (--_passes == 0 && _gaps > 0 && _gaps * 4 >= _count) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.LoopSlot = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _gaps = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) b.LoopSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _gaps = 0;
        _passes = 0;
    }
}

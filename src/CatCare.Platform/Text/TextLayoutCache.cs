namespace CatCare.Platform.Text;

/// <summary>
/// Least-recently-used layouts by (text, style, markup, wrap width). The UI asks for every field's layout every
/// frame, so a hit must be a dictionary lookup and nothing more.
/// </summary>
internal sealed class TextLayoutCache
{
    public const int DefaultCapacity = 2048;

    public readonly record struct Key(string Text, TextStyle Style, bool Markup, float? WrapWidth);

    private readonly object _gate = new();
    private readonly int _capacity;
    private int _generation; // bumped by Clear, so a layout built from faces since replaced is not stored
    private readonly Dictionary<Key, LinkedListNode<(Key Key, TextLayout Layout)>> _map = new();
    private readonly LinkedList<(Key Key, TextLayout Layout)> _order = new(); // most recent first

    public TextLayoutCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    public int Count
    {
        get { lock (_gate) return _map.Count; }
    }

    public TextLayout GetOrAdd<TState>(Key key, Func<Key, TState, TextLayout> build, TState state)
    {
        int generation;
        lock (_gate)
        {
            generation = _generation;
            if (_map.TryGetValue(key, out var node))
            {
                if (node != _order.First)
                {
                    _order.Remove(node);
                    _order.AddFirst(node);
                }
                return node.Value.Layout;
            }
        }

        // Built outside the lock; two threads racing on one key both build and the first stored wins.
        var layout = build(key, state);
        lock (_gate)
        {
            if (generation != _generation) return layout;
            if (_map.TryGetValue(key, out var raced)) return raced.Value.Layout;
            _map[key] = _order.AddFirst((key, layout));
            while (_map.Count > _capacity)
            {
                var last = _order.Last!;
                _order.RemoveLast();
                _map.Remove(last.Value.Key);
            }
            return layout;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _generation++;
            _map.Clear();
            _order.Clear();
        }
    }
}

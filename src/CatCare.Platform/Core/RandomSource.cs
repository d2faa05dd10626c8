/*
 * Supplies random numbers through one interface, either from a generator or from a script written
 * in advance. The scripted source holds floats and integers in a single queue, so the order in
 * which code mixes Value and Range calls must match the script exactly. Each draw checks the head
 * of the queue before removing it, and a mismatch throws with the script left as it was.
 */
namespace CatCare.Platform;

public interface IRandomSource
{
    /// <summary>Uniform in [0, 1).</summary>
    float Value();
    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandomSource
{
    private readonly Random _rng;
    public SeededRandom(int seed) => _rng = new Random(seed);
    public SeededRandom() => _rng = new Random();
    public float Value()
    {
        // 24 random bits keep the float strictly below 1.
        return (_rng.Next() & 0xFFFFFF) / 16777216f;
    }
    /// <summary>
    /// The guard comes first because Random.Next throws when the minimum exceeds the maximum; an
    /// empty range therefore uses up no random number.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);
}

/// <summary>Plays back a script of draws in order. A draw of the wrong kind, an out-of-range
/// scripted integer or a draw past the end throws, so a test sees every unexpected draw.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<object> _script = new();
    /// <summary>
    /// Kept besides the exception because a caller may catch that, as the engine's guards do; the
    /// failure can still be read here.
    /// </summary>
    private readonly List<string> _failures = new();

    public ScriptedRandom(params object[] draws)
    {
        foreach (var d in draws) Enqueue(d);
    }

    public ScriptedRandom Float(params float[] values) { foreach (var v in values) _script.Enqueue(v); return this; }
    public ScriptedRandom Int(params int[] values) { foreach (var v in values) _script.Enqueue(v); return this; }

    private void Enqueue(object d)
    {
        switch (d)
        {
            case float f: _script.Enqueue(f); break;
            // Value accepts only a boxed float, so a double literal such as 0.5 is narrowed before
            // it is queued.
            case double db: _script.Enqueue((float)db); break;
            case int i: _script.Enqueue(i); break;
            default: throw new ArgumentException("scripted draws are float (Value) or int (Range)");
        }
    }

    public int Remaining => _script.Count;
    public int Drawn { get; private set; }
    public IReadOnlyList<string> Failures => _failures;

    public float Value()
    {
        if (_script.Count == 0 || _script.Peek() is not float f) Fail("Value()");
        Drawn++;
        return (float)_script.Dequeue();
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (_script.Count == 0 || _script.Peek() is not int i) { Fail($"Range({minInclusive}, {maxExclusive})"); return 0; }
        if (maxExclusive > minInclusive && (i < minInclusive || i >= maxExclusive))
            Fail($"Range({minInclusive}, {maxExclusive}) scripted {i} out of range");
        // An empty range still uses up a scripted integer, which must equal the minimum: Range(5,
        // 5) accepts only 5.
        if (maxExclusive <= minInclusive && i != minInclusive)
            Fail($"Range({minInclusive}, {maxExclusive}) is empty but scripted {i}");
        Drawn++;
        return (int)_script.Dequeue();
    }

    private void Fail(string what)
    {
        var next = _script.Count == 0 ? "nothing" : _script.Peek().GetType().Name + " " + _script.Peek();
        // Drawn counts successful draws only, so a failure after two good ones is reported as #3.
        var msg = $"unexpected random draw #{Drawn + 1}: {what}, script has {next}";
        _failures.Add(msg);
        throw new InvalidOperationException(msg);
    }
}

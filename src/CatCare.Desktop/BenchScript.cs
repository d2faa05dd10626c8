using System.Globalization;
using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Desktop;

/// <summary>
/// What the bench script asks of a window run besides its scene: taps on named objects at given seconds (a café
/// with guests walking, a drawn tarot reading), and a tour of scene changes for the memory figure.
/// </summary>
internal sealed class BenchScript
{
    public const int TourLoads = 100;
    private const int TourFrames = 5;

    private readonly (string Name, double At)[] _taps;
    private readonly string[] _tour;
    private int _nextTap;
    private int _tourLoads;
    private long _tourFrame;

    public BenchScript(IReadOnlyList<(string Name, double At)> taps, IReadOnlyList<string> tour)
    {
        _taps = taps.OrderBy(t => t.At).ToArray();
        _tour = tour.ToArray();
    }

    /// <summary>True once every tap is made: a timed run starts counting its frames after that.</summary>
    public bool Settled => _nextTap >= _taps.Length && _tour.Length == 0;
    public bool TourDone => _tour.Length > 0 && _tourLoads >= TourLoads;

    /// <summary>Parses "Name@seconds,Name@seconds".</summary>
    public static List<(string Name, double At)>? ParseTaps(string text)
    {
        var list = new List<(string, double)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.LastIndexOf('@');
            if (at <= 0 || !double.TryParse(part[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0) return null;
            list.Add((part[..at], s));
        }
        return list.Count > 0 ? list : null;
    }

    /// <summary>Before the frame at <paramref name="seconds"/> since the first: the taps that are due, or the tour's next load.</summary>
    public void BeforeFrame(GameEngine? engine, double seconds, ILog log)
    {
        if (engine == null) return;
        while (_nextTap < _taps.Length && _taps[_nextTap].At <= seconds)
        {
            var (name, _) = _taps[_nextTap++];
            // A real tap through the hit test at the object's centre, as a player's click would be.
            if (engine.UI.Find(name) is { IsShownInTree: true } o)
            {
                var c = o.LocalToGlobal(new Vector2(o.Width / 2, o.Height / 2));
                engine.PointerDown(c.X, c.Y);
                engine.PointerUp(c.X, c.Y);
            }
            else log.Warning("bench: nothing shown named " + name + " to tap");
        }
        if (_tour.Length > 0 && !TourDone && ++_tourFrame % TourFrames == 0)
        {
            engine.Scenes.LoadScene(_tour[_tourLoads % _tour.Length]);
            _tourLoads++;
        }
    }
}

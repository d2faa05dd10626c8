/*
 * Describes a transition as its timed segments.
 */
namespace CatCare.Platform.UI;

public sealed class TransitionDef
{
    public TransitionDef(string name, IReadOnlyList<TrackItem> items)
    {
        Name = name;
        Items = items;
        // Computed once from the latest segment end: starts 0.5 and lasts 0.3 gives 0.8.
        Length = items.Count == 0 ? 0 : items.Max(i => i.Time + i.Duration);
    }

    public string Name { get; }
    public IReadOnlyList<TrackItem> Items { get; }
    public float Length { get; }
}

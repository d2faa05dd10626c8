using System.Numerics;
using CatCare.Platform.Engine;

namespace CatCare.Game.Tests.Journeys;

internal static class JourneyKit
{
    /// <summary>A real tap on the middle of a named object, through the hit test as the window delivers it.</summary>
    public static HeadlessGame TapOn(this HeadlessGame game, string name)
    {
        var o = game.Find(name) ?? throw new InvalidOperationException("nothing named " + name);
        var middle = o.LocalToGlobal(new Vector2(o.Width / 2, o.Height / 2));
        return game.TapAt(middle.X, middle.Y);
    }
}

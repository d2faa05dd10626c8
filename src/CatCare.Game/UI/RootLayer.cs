using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.UI;

/// <summary>What a root-layer item does with the taps that land on it.</summary>
public enum RootTouch
{
    /// <summary>It takes none: the player goes on tapping what lies below (tips, fades).</summary>
    PassThrough,
    /// <summary>Its own buttons take taps, the rest falls through as the layout says.</summary>
    AsLaidOut,
    /// <summary>Its whole area takes taps, so nothing below can be reached while it is up.</summary>
    Blocking,
}

/// <summary>
/// Everything the game puts on the root layer, above the scenes, goes through here: the package is loaded when
/// the scene's panel did not bring it, the item is made full screen, its touches set, added to the layer and
/// its animation played. Each item names the screen that made it, its owner, and ends with it: it is taken
/// off the layer when the owner is destroyed (its scene left), and its animation's follow-up never runs into
/// a screen that is gone. Only a tip may be let outlive its owner: it plays out over the next scene, without
/// its follow-up.
/// </summary>
public static class RootLayer
{
    /// <summary>Opens a pop-up that waits for the player, and plays its entry animation; it goes when closed
    /// or when its owner ends. Null when it cannot be made or its owner has already ended.</summary>
    public static UIComponent? Open(Behaviour? owner, string package, string item, RootTouch touch, string? animation = null)
    {
        var pop = Create(owner, package, item, touch, outlivesOwner: false);
        if (pop != null && animation != null) pop.GetTransition(animation)?.Play().SetOwner(owner);
        return pop;
    }

    /// <summary>Shows an item while its animation plays once, then takes it away. fill sets its content before
    /// it plays; onPlayed runs at the end, before the item goes, unless the owner has ended. An item without
    /// that animation stays until it is closed.</summary>
    public static UIComponent? PlayOnce(Behaviour? owner, string package, string item, RootTouch touch, string animation,
        Action<UIComponent>? fill = null, Action? onPlayed = null, bool outlivesOwner = false)
    {
        var shown = Create(owner, package, item, touch, outlivesOwner);
        if (shown == null) return null;
        fill?.Invoke(shown);
        var play = shown.GetTransition(animation)?.Play(() =>
        {
            if (owner is not { IsDestroyed: true }) onPlayed?.Invoke();
            Close(shown);
        });
        // One that outlives its owner must still leave the layer, so its play is not the owner's.
        if (!outlivesOwner) play?.SetOwner(owner);
        return shown;
    }

    /// <summary>Takes an item off the root layer; its animations end without their callbacks.</summary>
    public static void Close(UIComponent? shown)
    {
        if (shown == null || shown.IsDisposed) return;
        shown.RemoveFromParent();
        shown.Dispose();
    }

    /// <summary>Loads a package the scene's panel did not bring; false when it cannot load.</summary>
    public static bool EnsurePackage(string package) =>
        UISystem.CurrentOrNull != null && (UIPackage.GetByName(package) != null || UIPackage.AddPackage(package) != null);

    private static UIComponent? Create(Behaviour? owner, string package, string item, RootTouch touch, bool outlivesOwner)
    {
        if (owner is { IsDestroyed: true } && !outlivesOwner) return null;
        if (!EnsurePackage(package)) return null;
        if (UIPackage.CreateObject(package, item) is not UIComponent shown)
        {
            Env.Log.Warning("找不到界面 " + package + "/" + item);
            return null;
        }
        shown.MakeFullScreen();
        if (touch == RootTouch.PassThrough) { shown.Opaque = false; shown.Touchable = false; }
        else if (touch == RootTouch.Blocking) shown.Opaque = true;
        UIRoot.AddChild(shown);
        if (owner != null && !outlivesOwner) RootLayerKeeper.Of(owner).Hold(shown);
        return shown;
    }

    /// <summary>Rides on the owner's scene object and closes its items when the owner is destroyed (the
    /// scene left, or the object destroyed in mid-scene).</summary>
    internal sealed class RootLayerKeeper : Behaviour
    {
        private readonly List<UIComponent> _held = new();

        public static RootLayerKeeper Of(Behaviour owner) => owner.Object.Get<RootLayerKeeper>() ?? owner.Object.Add<RootLayerKeeper>();

        public void Hold(UIComponent pop)
        {
            _held.RemoveAll(p => p.IsDisposed);
            _held.Add(pop);
        }

        public override void OnDestroy()
        {
            foreach (var pop in _held) Close(pop);
            _held.Clear();
        }
    }
}

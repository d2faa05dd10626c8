using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.UI;

/// <summary>
/// The game's one toast: "UiRoom/PopOut_Tip" on the root layer, shown while its "LoadingIn" plays.
/// A screen keeps one of these and shows every tip through it. A new tip replaces the held one at once;
/// each tip's own completion removes only that tip, so a second tip shown meanwhile keeps its full length.
/// Tips never take touches: the player goes on tapping what lies below.
/// </summary>
public sealed class TipToast
{
    public const string Package = "UiRoom";
    public const string Item = "PopOut_Tip";
    public const string TextChild = "ComTip";
    public const string Animation = "LoadingIn";
    /// <summary>A tip's text wider than this wraps at it.</summary>
    public const float WrapWidth = 750f;

    /// <summary>The screen that shows the tips. A tip outlives its scene on the root layer, but its follow-up
    /// (the work handed to Show) runs only while this component lives.</summary>
    public TipToast(Behaviour? owner = null) => Owner = owner;

    public Behaviour? Owner { get; set; }

    private UIComponent? _current;

    /// <summary>The tip shown last, while it is still on screen.</summary>
    public UIComponent? Current => _current is { IsDisposed: false } ? _current : null;

    /// <summary>Shows message with the width rule (markup for colour and size tags, wrap at 750); the honors
    /// wall asks for a line break after a wrapped text.</summary>
    public UIComponent? Show(string? message, Action? onComplete = null, bool trailingBreakWhenWrapped = false) =>
        ShowCore(tip => ApplyText(tip.GetChild(TextChild), message, WrapWidth, trailingBreakWhenWrapped), onComplete);

    /// <summary>Shows message as the plain text of "ComTip", without the width rule.</summary>
    public UIComponent? ShowPlain(string message, Action? onComplete = null) =>
        ShowCore(tip => { if (tip.GetChild(TextChild) is { } t) t.Text = message; }, onComplete);

    /// <summary>Shows a tip whose completion is handed to the caller: onComplete runs first, then the tip goes.</summary>
    private UIComponent? ShowCore(Action<UIComponent> setText, Action? onComplete)
    {
        Remove();
        _current = RootLayer.PlayOnce(Owner, Package, Item, RootTouch.PassThrough, Animation, tip =>
        {
            setText(tip);
            FitPill(tip);
        }, onComplete, outlivesOwner: true);
        return _current;
    }

    /// <summary>Loads the tip's package when the scene's own panel did not bring it; false when it cannot load.</summary>
    public static bool EnsurePackageLoaded() => RootLayer.EnsurePackage(Package);

    public const float PillPaddingX = 44f, PillPaddingY = 26f;
    /// <summary>The widest the pill's text is drawn; a text wrapped at 750 is drawn a little smaller.</summary>
    public const float MaxDrawnTextWidth = 640f;

    /// <summary>Centres the text on the screen and fits the pill ("pill") around it; a text that sized itself
    /// would otherwise sit in the pill's corner.</summary>
    internal static void FitPill(UIComponent tip)
    {
        if (tip.GetChild(TextChild) is not { } text) return;
        float scale = text.Width > MaxDrawnTextWidth ? MaxDrawnTextWidth / text.Width : 1f;
        text.PivotX = text.PivotY = 0.5f;
        text.SetScale(scale, scale);
        float cx = tip.Width / 2f, cy = tip.Height / 2f;
        text.SetXY(cx - text.Width / 2f, cy - text.Height / 2f);
        if (tip.GetChild("pill") is not { } pill) return;
        float w = text.Width * scale + 2 * PillPaddingX, h = text.Height * scale + 2 * PillPaddingY;
        pill.SetSize(w, h);
        pill.SetXY(cx - w / 2f, cy - h / 2f);
        if (pill is UIGraph g) g.Radius = Math.Min(h / 2f, 50f);
    }

    /// <summary>Takes the held tip off the screen; its animation ends without its completion.</summary>
    public void Remove()
    {
        RootLayer.Close(_current);
        _current = null;
    }

    /// <summary>The tip text rule: markup on for colour or size tags; a text wider than maxWidth wraps at it,
    /// and the honors wall asks for a line break after a wrapped text.</summary>
    public static void ApplyText(UIObject? tipObj, string? message, float maxWidth, bool trailingBreakWhenWrapped = false)
    {
        if (tipObj == null) return;
        message ??= "";
        bool markup = message.Contains("[color=", StringComparison.OrdinalIgnoreCase)
                      || message.Contains("[size=", StringComparison.OrdinalIgnoreCase);
        switch (tipObj)
        {
            case UITextField field:
                field.MarkupEnabled = markup;
                field.AutoSize = AutoSize.Both;
                field.Text = message;
                if (field.Width > maxWidth)
                {
                    field.AutoSize = AutoSize.Height;
                    field.Width = maxWidth;
                    field.Text = trailingBreakWhenWrapped ? EnsureTrailingNewline(message) : message;
                }
                return;
            case UIComponent com:
                var inner = com.GetChild("title") ?? com.GetChild(TextChild);
                if (inner != null && inner != tipObj)
                {
                    ApplyText(inner, message, maxWidth, trailingBreakWhenWrapped);
                    return;
                }
                break;
        }
        tipObj.Text = message;
        if (tipObj.Width > maxWidth)
        {
            tipObj.Width = maxWidth;
            if (trailingBreakWhenWrapped) tipObj.Text = EnsureTrailingNewline(message);
        }
    }

    public static string EnsureTrailingNewline(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.EndsWith('\n')) return text ?? "";
        return text + "\n";
    }
}

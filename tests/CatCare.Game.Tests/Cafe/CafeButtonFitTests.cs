using CatCare.Game.Cafe;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

/// <summary>Every café button keeps its padding with the longest figure it can show, with its unit as well:
/// room 3's "扩建 188888" crowded its icon and ran to the pill's end.</summary>
public class CafeButtonFitTests
{
    private const float Padding = 16;
    private const string Unit = " 喵币";

    // The title's text, as laid out, lies on one line inside the button's face, clear of its icon by the padding.
    private static void AssertFits(UIComponent button, string text, string picture = "icon")
    {
        var title = (UITextField)button.GetChild("title")!;
        title.Text = text;
        var face = button.GetChild("face") ?? button;
        var faceLeft = face == button ? 0 : face.X;
        var faceRight = faceLeft + face.Width;
        var left = title.X + (title.Width - title.TextWidth) / 2;
        var right = left + title.TextWidth;
        var from = button.GetChild(picture) is { } pic ? pic.X + pic.Width : faceLeft + face.Height / 2;
        var line = title.TextFormat.Size * 1.6f;
        Assert.True(title.TextHeight <= line, $"'{text}' wraps in {button.Name}");
        Assert.True(left >= from + Padding && right <= faceRight - face.Height / 4 - Padding / 2,
            $"'{text}' in {button.Name}: text {left:0}..{right:0}, room {from + Padding:0}..{faceRight - face.Height / 4 - Padding / 2:0}");
    }

    public static readonly TheoryData<int> Rooms = new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(Rooms))]
    public void TheRoomsButtonsHoldTheirLongestFigures(int level)
    {
        var settings = CafeRoomSettings.ForLevel(level);
        var room = new CafeHarness(coin: 999999).Enter(level);
        PlatformContext.Use(room.Game.Context);
        var upgrade = (UIComponent)room.Game.Panel!.GetChild("btn_ToNext")!;
        var longest = CafeRoomSettings.ForLevel(4).UpgradePrice;
        AssertFits(upgrade, upgrade.GetChild("title")!.Text);
        AssertFits(upgrade, $"扩建 · {longest}{Unit}");
        var go = (UIComponent)room.GameUi.GetChild("Btn_Go")!;
        AssertFits(go, go.GetChild("title")!.Text);

        var buy = (UIComponent)room.Game.UI.Packages.CreateObject("NuzoHome", "CafeBuyButton")!;
        var dearest = settings.Prices.Max();
        AssertFits(buy, dearest.ToString(), "coin");
        AssertFits(buy, dearest + Unit, "coin");
    }
}

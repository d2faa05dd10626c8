using System.Globalization;
using System.Text.RegularExpressions;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Start;

/// <summary>The age gate: an 18-character identity number, its check character and an age of 18 or more.
/// Only the worker number derived from the number is kept; the number itself is never stored or logged.</summary>
public sealed class ScreenTime : Behaviour
{
    public const string DisplaySansFont = "Display Sans";
    public const int IdCardLength = 18;
    public const int MinimumAge = 18;

    // Only ASCII digits: \d would also take other scripts' digits.
    private static readonly Regex IdPattern = new("^[0-9]{17}[0-9Xx]$", RegexOptions.CultureInvariant);
    private static readonly int[] Weights = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
    private const string CheckChars = "10X98765432";

    /// <summary>Name of the confirm button (scene setting).</summary>
    public string Btn = "btnOk";

    public override void Start()
    {
        var root = PanelRoot;
        if (root == null) return;
        root.GetChild(Btn)?.AddClick(Verification);
        if (root.GetChild("n10") is UITextInput n10) n10.SingleLine = true;
        if (root.GetChild("idCard") is UITextInput id)
        {
            id.SingleLine = true;
            id.MaxLength = IdCardLength;
            id.KeyboardType = 0;
            id.Restrict = "[0-9Xx]";
        }
        foreach (var name in new[] { "n10", "idCard", "n13", "text" }) ApplyDisplaySansFont(root.GetChild(name));
    }

    public static void ApplyDisplaySansFont(UIObject? o)
    {
        UITextField? field = o switch
        {
            UITextField tf => tf,
            UILabel label => label.TitleField,
            _ => null,
        };
        if (field == null) return;
        field.TextFormat.Font = DisplaySansFont;
        field.ApplyFormat();
    }

    public void Verification()
    {
        var idCard = (PanelRoot?.GetChild("idCard")?.Text ?? "").Trim();
        if (!IsValidIDCard(idCard)) { Refuse("请输入正确的身份证号"); return; }
        if (!CheckAge(idCard, MinimumAge)) { Refuse("年龄未满18岁，无法进入"); return; }
        Env.Store.SetInt("UserWorkerID", WorkerIdOf(idCard));
        LoadScene("01-CreateLoading");
    }

    // The tap on the confirm button took the focus off the number: give it back, so a correction needs no second tap.
    private void Refuse(string message)
    {
        ShowTips(message);
        if (PanelRoot?.GetChild("idCard") is UITextInput id) Engine.UI.Input.Focus(id);
    }

    public static bool IsValidIDCard(string idCard)
    {
        if (string.IsNullOrEmpty(idCard)) return false;
        // Full length check first: the pattern's $ would let a trailing line break through.
        if (idCard.Length != IdCardLength || !IdPattern.IsMatch(idCard)) return false;
        return ValidateCheckSum(idCard);
    }

    public static bool ValidateCheckSum(string idCard)
    {
        if (idCard.Length != IdCardLength) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++)
        {
            var c = idCard[i];
            if (c < '0' || c > '9') return false;
            sum += (c - '0') * Weights[i];
        }
        return char.ToUpperInvariant(idCard[17]) == CheckChars[sum % 11];
    }

    public static bool CheckAge(string idCard, int requiredAge)
    {
        try
        {
            var year = int.Parse(idCard.Substring(6, 4), NumberStyles.None, CultureInfo.InvariantCulture);
            var month = int.Parse(idCard.Substring(10, 2), NumberStyles.None, CultureInfo.InvariantCulture);
            var day = int.Parse(idCard.Substring(12, 2), NumberStyles.None, CultureInfo.InvariantCulture);
            var birth = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
            var today = Env.Clock.LocalToday();
            var age = today.Year - birth.Year;
            if (today.Month < birth.Month || (today.Month == birth.Month && today.Day < birth.Day)) age--;
            return age >= requiredAge;
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>0 to 31 from the stable hash of the identity number text.</summary>
    public static int WorkerIdOf(string idCard) => Math.Abs(StableHash.Hash32(idCard) % 32);

    public void ShowTips(string message)
    {
        var t = PanelRoot?.GetChild("text");
        if (t != null) t.Text = message;
    }
}

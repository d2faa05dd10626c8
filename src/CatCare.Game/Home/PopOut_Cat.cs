/*
 * Lets the player pick one of four cats and stores the choice that the main page's entry requires.
 * Start wires the cards and the confirm button; a tap on a card changes only the selection in
 * memory and redraws, and confirming writes to the store and loads the main page.
 */
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

/// <summary>The cat choice ("01-PopOut_Cat"): a new save meets its cat here before the main page.</summary>
public sealed class PopOut_Cat : Behaviour
{
    public const string PendingNewHomeKey = "MainPage_PendingNewHomeCatLog";

    /// <summary>
    /// The position is the cat key, so the order must match the stored keys; MainPage.GetCatKey
    /// clamps to 0..3, so a fifth entry would be read back as cat 3.
    /// </summary>
    public static readonly string[] CatNormalIcons =
        { "ui://Kibblet/cat-0-n", "ui://Kibblet/cat-1-n", "ui://Kibblet/cat-2-n", "ui://Kibblet/cat-3-n" };

    public static readonly string[] LayoutNames = { "Cat", "item0", "item1", "item2", "item3", "Yes" };

    public UIComponent? mainUI;
    private UIObject? _cat;
    private int _selectedCatKey;

    public int SelectedCatKey => _selectedCatKey;

    public override void Start()
    {
        mainUI = PanelRoot;
        _cat = mainUI?.GetChild("Cat");
        _selectedCatKey = 0;
        RefreshCatPreview();
        if (mainUI == null) return;
        mainUI.GetController("c1")?.Select(_selectedCatKey);
        for (int i = 0; i < CatNormalIcons.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so every tap would see
            // 4, clamped to cat 3.
            int index = i;
            mainUI.GetChild("item" + i)?.AddClick(() => OnCatItemClicked(index));
        }
        mainUI.GetChild("Yes")?.AddClick(OnYesClicked);
    }

    public void OnCatItemClicked(int index)
    {
        _selectedCatKey = Math.Clamp(index, 0, CatNormalIcons.Length - 1);
        RefreshCatPreview();
    }

    public void RefreshCatPreview()
    {
        if (_cat != null) _cat.Icon = CatNormalIcons[_selectedCatKey];
        // The page's "c1" names the chosen cat; each card's "c1" marks whether it is the one.
        if (mainUI == null) return;
        mainUI.GetController("c1")?.Select(_selectedCatKey);
        for (int i = 0; i < CatNormalIcons.Length; i++)
            UILookup.AsComponent(mainUI.GetChild("item" + i))?.GetController("c1")?.Select(i == _selectedCatKey ? 1 : 0);
    }

    public void OnYesClicked()
    {
        var store = Env.Store;
        // Must be stored before the scene loads, because MainPage.Start returns here while this
        // key is missing.
        store.SetInt(MainPage.KeyCatKey, _selectedCatKey);
        MainPage.RecordCatCompanionStartNow();
        store.SetInt(PendingNewHomeKey, 1);
        store.Save();
        LoadScene(MainPage.SceneName);
    }
}

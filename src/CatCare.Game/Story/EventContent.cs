using CatCare.Game.Audio;
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Story;

/// <summary>
/// One story section: pages through its panels (root controller "c1", one page a panel) and, at the end
/// button, stores the scene's progress point when it lies ahead of the stored one and only then grants the
/// story's ingredients. The panels come from the story files, named by the scene's "story" setting.
/// </summary>
public sealed class EventContent : Behaviour
{
    public const string KeySaveC = StoryProgress.KeyChapter;
    public const string KeySaveLv = StoryProgress.KeySection;
    public const string LoadingPackage = "UiRoom";
    public const string LoadingItem = "Loading";
    public const string LoadingFade = "t0";

    public static readonly string[] LayoutNames =
    {
        "btnNext", "Next", "btnEnd", "toBack", "bg", "figL", "figC", "figR", "nameplate", "speaker", "story",
        "sectionTitle", "pageNo",
    };

    // Scene settings: the progress finishing this scene stores, and the section whose panels it shows ("5-2").
    public int saveLvC;
    public int saveLv;
    public string story = "";

    public UIComponent? mainUI;
    public UIComponent? nextUI;
    public int a;
    public UIComponent? loadingUi;

    private StorySection? _section;
    private IReadOnlyDictionary<string, string> _cast = new Dictionary<string, string>();

    public int PanelCount => _section?.Panels.Count ?? 0;
    public StorySection? Section => _section;

    public override void Start()
    {
        mainUI = PanelRoot!;
        nextUI = (UIComponent)mainUI.GetChild("btnNext")!;
        nextUI.GetChild("Next")!.AddClick(C1);
        mainUI.GetChild("btnEnd")!.AddClick(Save);
        a = 0;
        LoadStory();
        ShowPanel(0);
        ShowLoadingOverlay();
        AudioManager.instance?.StopBgm();
        var back = mainUI.GetChild("toBack")!;
        back.AddClick(Close);
        // On the first road the chapter list would come before the main page's starting coins: the prologue
        // offers no way back until a cat is chosen.
        if (IsPrologue && !Env.Store.HasKey(MainPage.KeyCatKey))
        {
            back.Visible = false;
            back.Touchable = false;
        }
    }

    /// <summary>The prologue is section 0 of chapter 1.</summary>
    public bool IsPrologue => StoryBook.TryParseStoryId(story, out var chapter, out var section) && chapter == 1 && section == 0;

    private void LoadStory()
    {
        var assets = UISystem.Current.Packages.AssetsDir;
        _cast = StoryBook.GetCast(assets);
        if (StoryBook.TryParseStoryId(story, out var chapter, out var section))
            _section = StoryBook.GetSection(assets, chapter, section);
        if (_section == null || _section.Panels.Count == 0)
            Env.Log.Error("找不到故事段落: " + story);
        if (mainUI!.GetChild("sectionTitle") is { } title) title.Text = _section?.Title ?? "";
    }

    private void ShowLoadingOverlay()
    {
        // The first panel is already there beneath; a tap during the fade reaches it.
        var overlay = RootLayer.PlayOnce(this, LoadingPackage, LoadingItem, RootTouch.PassThrough, LoadingFade,
            onPlayed: () => loadingUi = null);
        if (overlay?.GetTransition(LoadingFade) == null) { RootLayer.Close(overlay); return; }
        loadingUi = overlay;
    }

    /// <summary>Next panel. The last panel shows the end button instead, so the story is read before it is stored.</summary>
    public void C1()
    {
        if (a >= PanelCount - 1) return;
        a++;
        mainUI!.GetController("c1")!.Select(a);
        ShowPanel(a);
    }

    private void ShowPanel(int index)
    {
        var root = mainUI!;
        var last = index >= PanelCount - 1;
        nextUI!.Visible = !last;
        root.GetChild("btnEnd")!.Visible = last;
        if (_section == null || index >= _section.Panels.Count) return;

        var panel = _section.Panels[index];
        ((UILoader)root.GetChild("bg")!).Url = StoryBook.BackgroundUrl(panel.Background);
        SetFigure(root.GetChild("figL"), panel.Left);
        SetFigure(root.GetChild("figC"), panel.Center);
        SetFigure(root.GetChild("figR"), panel.Right);

        var speaker = panel.Speaker != null && _cast.TryGetValue(panel.Speaker, out var name) ? name : "";
        root.GetChild("nameplate")!.Visible = speaker.Length > 0;
        root.GetChild("speaker")!.Text = speaker;
        root.GetChild("story")!.Text = panel.Text;
        root.GetChild("pageNo")!.Text = (index + 1) + " / " + PanelCount;
        root.GetTransition("tPanel")?.Play();
    }

    private static void SetFigure(UIObject? slot, string? figure)
    {
        if (slot is not UILoader loader) return;
        loader.Url = figure == null ? "" : StoryBook.FigureUrl(figure);
        loader.Visible = figure != null;
    }

    /// <summary>Stores the scene's progress point only when it lies ahead, and grants only then.</summary>
    public void Save()
    {
        var saveC = StoryProgress.Chapter;
        var saveLvStored = StoryProgress.Section;
        if (saveLvC > saveC)
        {
            StoryProgress.StoreChapter(saveLvC);
            StoryProgress.StoreSection(saveLv);
        }
        else if (saveLvC == saveC && saveLv > saveLvStored)
        {
            StoryProgress.StoreSection(saveLv);
        }
        else
        {
            return;
        }
        var grants = IngredientCollectionService.GrantStoryReward(saveLvC, saveLv);
        IngredientCollectionService.QueuePendingChapterIngredientTip(grants);
    }

    public void Close() => LoadScene("02-Chapter");
}

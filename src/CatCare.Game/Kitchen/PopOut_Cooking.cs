/*
 * Runs the kitchen page, from choosing three ingredients and an amount to placing the cooked
 * portions in a craft slot. The choice lives in the page's controllers c1, c2 and c3, where page 0
 * means nothing and pages 1 to 8 a slot; the class itself keeps only the target slot and the
 * amount. Start wires the buttons, and a controller change runs OnIngredientSelectionChanged,
 * which checks the choice and redraws marks, bowl and amount. OnYesClicked checks everything
 * again, fills the slot, takes the ingredients and shows the result. Bare calls such as GetCount
 * come from the static using of IngredientCollectionService.
 */
using CatCare.Game.Services;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Services.IngredientCollectionService;
using CatCare.Game.Home;
using CatCare.Game.UI;

namespace CatCare.Game.Kitchen;

/// <summary>
/// The kitchen: pick a main food, a side food and a seasoning among the ingredients in stock and an amount,
/// then cook that many portions of the resolved recipe into the craft slot the main page asked for.
/// </summary>
public sealed class PopOut_Cooking : Behaviour
{
    /// <summary>
    /// Buttons are named from 0 to 7 while slots and controller pages run from 1 to 8, so code that
    /// crosses between them adds 1.
    /// </summary>
    public const int IngredientSlotsPerCategory = 8;
    public const int CraftAmountMin = 1;
    public const int CraftAmountMax = 99;
    public const float IngredientIconEmptyAlpha = 0.2f;
    public const float IngredientIconNormalAlpha = 1f;
    public const bool IngredientCookingTempTest = false;
    public const string SceneMainPage = MainPage.SceneName;

    /// <summary>
    /// Each name is both a controller on the page and the prefix of its buttons, as in c1-0. The
    /// ingredient buttons and the bowl have controllers of the same names, which are different
    /// ones.
    /// </summary>
    public static readonly string[] CategoryControllers = { "c1", "c2", "c3" };

    // Bowl look by chosen slot 1..8 (index 0 = nothing chosen).
    public static readonly int[] ShiheC1ByMainSlot = { 0, 1, 2, 1, 1, 1, 3, 3, 3 };
    public static readonly int[] ShiheC2BySideSlot = { 0, 1, 2, 2, 4, 3, 2, 2, 3 };
    public static readonly int[] ShiheC3BySeasonSlot = { 0, 1, 2, 1, 3, 1, 4, 1, 5 };

    /// <summary>
    /// Static fields are initialised in written order and BuildLayoutNames reads
    /// CategoryControllers, so this must stay below that array.
    /// </summary>
    public static readonly string[] LayoutNames = BuildLayoutNames();

    /// <summary>
    /// Yields 13 fixed names and 3 times 8 ingredient buttons, 37 in all.
    /// </summary>
    private static string[] BuildLayoutNames()
    {
        var names = new List<string>
        {
            "shihe", "foodNub", "btnAdd", "BtnSubtract", "Min", "Max", "Yes", "toBack", "Yes02",
            "CatFood", "CatFoodName", "CatFoodText", "Grade",
        };
        foreach (var c in CategoryControllers)
            for (int i = 0; i < IngredientSlotsPerCategory; i++) names.Add(c + "-" + i);
        return names.ToArray();
    }

    private UIComponent? mainUI;
    private readonly TipToast _tipPopOut;

    public PopOut_Cooking() => _tipPopOut = new TipToast(this);
    private UIObject? _craftAmountNub, _btnAdd, _btnSubtract, _btnMin, _btnMax;
    /// <summary>
    /// A value of -1 means there is no slot to cook into. OnYesClicked refuses it, and
    /// GetMaxCraftAmount skips its slot check.
    /// </summary>
    private int _targetSlotIndex = -1;
    /// <summary>
    /// Zero when nothing can be made, otherwise from 1 up to the current maximum;
    /// ApplyCraftAmountState restores this after a change.
    /// </summary>
    private int _craftAmount;

    /// <summary>The toast helper this pop-up shows its refusals through.</summary>
    public TipToast Tip => _tipPopOut;
    public int TargetSlotIndex => _targetSlotIndex;
    public int CraftAmount => _craftAmount;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        // Wired before the slot is read, so the player can still leave when Start stops early
        // below.
        mainUI.GetChild("toBack")?.AddClick(Close);
        mainUI.GetChild("Yes")?.AddClick(OnYesClicked);
        mainUI.GetChild("Yes02")?.AddClick(ReturnToMainPage);

        // A failed read must never leave a stale number that a later check could take for a slot.
        if (!CatFoodSlotService.TryGetPendingCraftSlot(out var slot))
        {
            // Stopping here leaves the ingredient and amount buttons without handlers; Yes answers
            // with a refusal because the index is negative.
            _targetSlotIndex = -1;
            ShowTip("未指定战备槽位");
            return;
        }
        _targetSlotIndex = slot;
        // Unlike a missing slot, a full one does not end Start: the ingredients can still be
        // looked through, but the index goes to -1 so that Yes refuses.
        if (!CatFoodSlotService.GetSlot(_targetSlotIndex).IsEmpty)
        {
            ShowTip("该战备槽已有猫粮");
            _targetSlotIndex = -1;
        }

        foreach (var name in CategoryControllers)
        {
            for (int i = 0; i < IngredientSlotsPerCategory; i++)
            {
                var category = name;
                // The loop has one i for all its rounds, so the handler needs this copy; reading i
                // itself, each button would see its final value of 8.
                var slotIndex = i + 1;
                mainUI.GetChild(name + "-" + i)?.AddClick(() => SelectIngredient(category, slotIndex));
            }
            // The follow-up work hangs on the controller and not on the click, so SelectIngredient
            // only has to change the page.
            mainUI.GetController(name)?.AddChanged(_ => OnIngredientSelectionChanged());
        }

        _craftAmountNub = mainUI.GetChild("foodNub");
        _btnAdd = mainUI.GetChild("btnAdd");
        _btnSubtract = mainUI.GetChild("BtnSubtract");
        _btnMin = mainUI.GetChild("Min");
        _btnMax = mainUI.GetChild("Max");
        _btnAdd?.AddClick(OnBtnAddClicked);
        _btnSubtract?.AddClick(OnBtnSubtractClicked);
        _btnMin?.AddClick(OnBtnMinClicked);
        _btnMax?.AddClick(OnBtnMaxClicked);

        RefreshIngredientButtons(); // checks and marks the choices too
        SyncShiheDisplay();
        // The bowl and the buttons are settled by now, and the amount starts at 1, or at 0 if the
        // selection allows no portion.
        ApplyCraftAmountState(true);
    }

    // ---- choosing ingredients ----

    public static IngredientCategory GetCategoryForController(string? controllerName) => controllerName switch
    {
        "c2" => IngredientCategory.Side,
        "c3" => IngredientCategory.Seasoning,
        _ => IngredientCategory.Main,
    };

    /// <summary>
    /// Slot 0, the empty choice, is not selectable here. Otherwise the category and slot become one
    /// global index, and at least one piece must be in stock.
    /// </summary>
    public static bool CanSelectIngredient(string categoryControllerName, int slotIndex)
    {
        if (slotIndex < 1 || slotIndex > IngredientSlotsPerCategory) return false;
        var index = CategorySlotToGlobalIndex(GetCategoryForController(categoryControllerName), slotIndex);
        return GetCount(index) > 0;
    }

    public void SelectIngredient(string controllerName, int slotIndex)
    {
        if (!CanSelectIngredient(controllerName, slotIndex)) return;
        mainUI?.GetController(controllerName)?.Select(slotIndex);
    }

    /// <summary>
    /// All three choices are checked before any mark is drawn, so the marks, the bowl and the
    /// amount work from the same corrected selection.
    /// </summary>
    public void OnIngredientSelectionChanged()
    {
        foreach (var name in CategoryControllers) ValidateIngredientSelection(name);
        foreach (var name in CategoryControllers) SyncIngredientSelectionVisual(name);
        SyncShiheDisplay();
        ApplyCraftAmountState(false);
    }

    public void ValidateIngredientSelection(string name)
    {
        var c = mainUI?.GetController(name);
        if (c == null || c.SelectedIndex == 0) return;
        // Falls back to no choice when the stock is gone. It is set silently because this runs
        // inside the controller's own change handling.
        if (!CanSelectIngredient(name, c.SelectedIndex)) c.SetSilently(0);
    }

    public void SyncIngredientSelectionVisual(string name)
    {
        if (mainUI == null) return;
        var page = mainUI.GetController(name)?.SelectedIndex ?? 0;
        for (int i = 0; i < IngredientSlotsPerCategory; i++)
        {
            var button = UILookup.AsComponent(mainUI.GetChild(name + "-" + i));
            var look = button?.GetController("c1");
            if (look == null) continue;
            var slot = i + 1;
            // The button's own c1 shows page 1 for the chosen slot and 0 for the others, which
            // also clears the mark of the previous choice.
            look.SetSilently(page == slot && CanSelectIngredient(name, slot) ? 1 : 0);
        }
    }

    private int SelectedPage(string name) => mainUI?.GetController(name)?.SelectedIndex ?? 0;

    // ---- the bowl ----

    public static int BowlPage(int[] table, int slot) => slot >= 1 && slot < table.Length ? table[slot] : 0;

    /// <summary>
    /// Translates the three choices through the tables: main slot 6 gives page 3, side slot 5 page
    /// 3 and seasoning slot 8 page 5. No choice gives page 0.
    /// </summary>
    public void SyncShiheDisplay()
    {
        var shihe = UILookup.AsComponent(mainUI?.GetChild("shihe"));
        if (shihe == null) return;
        SetShiheController(shihe, "c1", BowlPage(ShiheC1ByMainSlot, SelectedPage("c1")));
        SetShiheController(shihe, "c2", BowlPage(ShiheC2BySideSlot, SelectedPage("c2")));
        SetShiheController(shihe, "c3", BowlPage(ShiheC3BySeasonSlot, SelectedPage("c3")));
    }

    public static void SetShiheController(UIComponent shihe, string name, int page)
    {
        var c = shihe.GetController(name);
        if (c == null) return;
        // A page beyond the layout becomes its last one: 5 with four pages turns into 3. The count
        // is tested first because Math.Clamp throws when its maximum of -1 lies below the minimum.
        if (c.PageCount > 0) page = Math.Clamp(page, 0, c.PageCount - 1);
        c.SetSilently(page);
    }

    // ---- the ingredient buttons ----

    public void RefreshIngredientButtons()
    {
        // Comes before the stock is read for the buttons.
        EnsureInitialized();
        RefreshIngredientCategory("c1", IngredientCategory.Main);
        RefreshIngredientCategory("c2", IngredientCategory.Side);
        RefreshIngredientCategory("c3", IngredientCategory.Seasoning);
        foreach (var name in CategoryControllers) ValidateIngredientSelection(name);
        foreach (var name in CategoryControllers) SyncIngredientSelectionVisual(name);
        ApplyCraftAmountState(false);
    }

    private void RefreshIngredientCategory(string prefix, IngredientCategory category)
    {
        if (mainUI == null) return;
        for (int i = 0; i < IngredientSlotsPerCategory; i++)
        {
            var obj = mainUI.GetChild(prefix + "-" + i);
            if (obj == null) continue;
            var index = CategorySlotToGlobalIndex(category, i + 1);
            // A negative index marks a slot without an ingredient; it is shown as empty stock
            // instead of being looked up.
            var stock = index >= 0 ? GetCount(index) : 0;
            var loss = index >= 0 ? GetTodaySpoilDisplayCount(index) : 0;

            // The button stays opaque, and an empty stock fades only the icon and title, so the
            // spoilage badge remains readable.
            obj.Alpha = 1f;
            obj.Touchable = stock > 0;
            var com = UILookup.AsComponent(obj);
            if (com == null) continue;

            if (com.GetChild("reduce") is { } reduce)
            {
                // Depends on today's loss alone, so it also appears when spoilage has used up the
                // last piece.
                reduce.Visible = loss > 0;
                if (loss > 0) reduce.Text = "-" + loss;
            }
            var nub = com.GetChild("nub");
            var icon = com.GetChild("icon");
            var title = com.GetChild("title");
            if (stock <= 0)
            {
                if (nub != null) nub.Visible = false;
                if (icon != null) icon.Alpha = IngredientIconEmptyAlpha;
                if (title != null) title.Alpha = IngredientIconEmptyAlpha;
            }
            else
            {
                if (nub != null) { nub.Visible = true; nub.Text = stock.ToString(); }
                if (icon != null) icon.Alpha = IngredientIconNormalAlpha;
                if (title != null) title.Alpha = IngredientIconNormalAlpha;
            }
        }
    }

    // ---- the amount ----

    public int GetMaxCraftAmount()
    {
        // Starts from what the stock allows for the three chosen slots. A slot that already holds
        // food brings the result to 0, and a large stock is capped: 140 possible portions become
        // 99.
        var m = GetMaxCraftAmountForSelection(SelectedPage("c1"), SelectedPage("c2"), SelectedPage("c3"));
        if (m <= 0) return 0;
        if (_targetSlotIndex >= 0 && !CatFoodSlotService.GetSlot(_targetSlotIndex).IsEmpty) return 0;
        return Math.Min(m, CraftAmountMax);
    }

    /// <summary>
    /// Fits the amount to the current maximum. With a maximum of 3, an amount of 5 becomes 3, 0
    /// becomes 1 and 2 stays. With the flag set it goes to 1 whatever it was, as long as something
    /// can be made.
    /// </summary>
    public void ApplyCraftAmountState(bool resetToMinWhenInvalid)
    {
        var max = GetMaxCraftAmount();
        if (max <= 0) _craftAmount = 0;
        else if (resetToMinWhenInvalid) _craftAmount = CraftAmountMin;
        else if (_craftAmount <= 0) _craftAmount = CraftAmountMin;
        else if (_craftAmount > max) _craftAmount = max;
        RefreshCraftAmountDisplay(max);
    }

    private void RefreshCraftAmountDisplay(int max)
    {
        if (_craftAmountNub != null) _craftAmountNub.Text = _craftAmount.ToString();
        // At 1 of 1 neither direction is open, and all four buttons fade.
        var canGrow = max > 0 && _craftAmount < max;
        var canShrink = max > 0 && _craftAmount > CraftAmountMin;
        SetTouchable(_btnAdd, canGrow);
        SetTouchable(_btnMax, canGrow);
        SetTouchable(_btnSubtract, canShrink);
        SetTouchable(_btnMin, canShrink);
    }

    // An untouchable amount button also fades, so the player sees the limit.
    private static void SetTouchable(UIObject? o, bool on)
    {
        if (o == null) return;
        o.Touchable = on;
        o.Alpha = on ? 1f : 0.4f;
    }

    public void OnBtnAddClicked()
    {
        // The maximum is worked out anew on each click, so the step and the buttons' look follow
        // the present stock and not the last drawing.
        var max = GetMaxCraftAmount();
        if (max > 0 && _craftAmount < max) _craftAmount++;
        RefreshCraftAmountDisplay(max);
    }

    public void OnBtnSubtractClicked()
    {
        var max = GetMaxCraftAmount();
        // Never goes below 1, and an amount of 0 stays 0.
        if (_craftAmount > CraftAmountMin) _craftAmount--;
        RefreshCraftAmountDisplay(max);
    }

    public void OnBtnMinClicked()
    {
        var max = GetMaxCraftAmount();
        if (max > 0) _craftAmount = CraftAmountMin;
        RefreshCraftAmountDisplay(max);
    }

    public void OnBtnMaxClicked()
    {
        var max = GetMaxCraftAmount();
        // Jumps to the maximum, at most 99; with nothing to make, the amount is left alone.
        if (max > 0) _craftAmount = max;
        RefreshCraftAmountDisplay(max);
    }

    // ---- cooking ----

    public void OnYesClicked()
    {
        // The slot, the choice, the amount and the stock are all checked here in turn, each with
        // its own message, since the buttons' touchable state is only display. Nothing has been
        // changed up to the last of these checks.
        if (_targetSlotIndex < 0) { ShowTip("战备槽位无效，请返回重试"); return; }
        if (!CatFoodSlotService.GetSlot(_targetSlotIndex).IsEmpty) { ShowTip("该战备槽已有猫粮"); return; }
        int main = SelectedPage("c1"), side = SelectedPage("c2"), season = SelectedPage("c3");
        if (main == 0 || side == 0 || season == 0) { ShowTip("请选择主食、辅食和配料"); return; }
        // Also catches an amount that was valid when drawn but exceeds the maximum now; the amount
        // is then corrected on screen.
        if (_craftAmount <= 0 || _craftAmount > GetMaxCraftAmount())
        {
            ShowTip("请设置有效的制作数量");
            ApplyCraftAmountState(false);
            return;
        }
        if (!CanConsumeCookingSelection(main, side, season, _craftAmount))
        {
            ShowTip("食材不足或未解锁");
            ApplyCraftAmountState(false);
            return;
        }

        var recipe = CatFoodRecipeService.ResolveRecipe(main, side, season);
        // One copy serves the placement, the consumption and the result text, so the three cannot
        // differ.
        var amount = _craftAmount;
        if (!CatFoodSlotService.TryPlaceInSlot(_targetSlotIndex, recipe.id, amount, out var error))
        {
            ShowTip(string.IsNullOrEmpty(error) ? "放入战备槽失败" : error);
            return;
        }
        // The portions are saved in the slot before the ingredients go; a failed take undoes the placement.
        if (!TryConsumeCookingSelection(main, side, season, amount))
        {
            CatFoodSlotService.ClearSlot(_targetSlotIndex);
            ShowTip("食材不足或未解锁");
            // The failed take shows that the displayed stock may be out of date, so the buttons,
            // choices and amount are all read again.
            RefreshIngredientButtons();
            return;
        }
        // Comes after both the placement and the payment, so an attempt that was undone does not
        // count as a discovery.
        CatFoodRecipeCollectionService.TryDiscover(recipe.id, out _);
        ShowCraftResultPanel(recipe, amount);
    }

    public static int GetGradeControllerIndexForStars(int stars) => CatFoodRecipeService.GetGradeControllerIndex(stars);

    /// <summary>
    /// Switches the page to its result view and fills it from the recipe. Missing layout parts are
    /// skipped one by one, so one absent child does not stop the rest.
    /// </summary>
    public void ShowCraftResultPanel(CatFoodRecipeService.Recipe recipe, int craftAmount)
    {
        if (mainUI == null) return;
        mainUI.GetController("c4")?.Select(1);
        mainUI.GetTransition("resultIn")?.Play();

        var food = mainUI.GetChild("CatFood");
        if (!string.IsNullOrEmpty(recipe.iconUrl) && food != null)
        {
            // The picture may be a loader, which takes the address directly, or a component whose
            // icon child takes it. Without an address the layout's own picture stays.
            if (food is UILoader loader) loader.Url = recipe.iconUrl;
            else if (food is UIComponent com && com.GetChild("icon") is { } icon) icon.Icon = recipe.iconUrl;
        }
        if (mainUI.GetChild("CatFoodName") is { } name) name.Text = recipe.name + " x" + craftAmount;
        if (mainUI.GetChild("CatFoodText") is { } text)
        {
            var effect = CatFoodRecipeService.GetEffectDescription(recipe);
            // A recipe without an effect text gets a general line about satiation; five stars or
            // more add the note on fragments to either one.
            if (string.IsNullOrEmpty(effect)) effect = "投喂可恢复饱腹";
            if (recipe.stars > 4) effect += "（可持续投喂获得碎片奖励）";
            text.Text = effect;
        }
        UILookup.AsComponent(mainUI.GetChild("Grade"))?.GetController("c1")?.Select(GetGradeControllerIndexForStars(recipe.stars));
        SyncShiheDisplay();
    }

    public void ApplyIngredientCookingTempTest() { }

    // ---- toast and leaving ----

    public void ShowTip(string message) => _tipPopOut.ShowPlain(message);

    public void Close() => ReturnToMainPage();

    public void ReturnToMainPage()
    {
        // The request is dropped before the scene changes, so a later visit cannot pick up this
        // slot by mistake. Both ways out, toBack and Yes02, end here.
        CatFoodSlotService.ClearPendingCraftSlot();
        LoadScene(SceneMainPage);
    }
}

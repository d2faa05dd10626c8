/*
 * Runs the screen where a reading is drawn, shown and saved. Start builds and shuffles the deck,
 * wires the buttons and restores the chosen question type. Each accepted press on a face-down card
 * runs OnDrawCardBtnClicked, the turn animation and AfterTurn, which ends in DrawCard filling the
 * next slot. The third card reveals the start button, and StartReading then builds the text,
 * stores it and applies the daily buff. The stored keys are the ones TarotCardsLookBack reads.
 */
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Tarot;

/// <summary>
/// The reading: a shuffled deck of 22, three cards turned from the face-down spread into the past, present and
/// future slots, then the reading text, which is saved as the last reading and sets the day's buff.
/// </summary>
public sealed class TarotCards : Behaviour
{
    /// <summary>
    /// The number is what the save holds and what indexes the TarotTexts meanings and templates, so
    /// renumbering would change what existing saves mean.
    /// </summary>
    public enum QuestionType
    {
        LoveRelationship = 0,
        CareerDevelopment = 1,
        PersonalGrowth = 2,
        FinancialSituation = 3,
        HealthStatus = 4,
        LifeDirection = 5,
    }

    /// <summary>
    /// The numbers index TarotTexts.PositionPhrases.
    /// </summary>
    public enum CardPositionType { Past = 0, Present = 1, Future = 2 }

    public sealed class TarotCard
    {
        public string id = "";
        public string name = "";
        public string uprightMeaning = "";
        public string reversedMeaning = "";
        public bool isUpright;
        /// <summary>
        /// Holds a text for each question type, not only love. InitializeTarotDeck fills all the
        /// keys, and GetCardInterpretation indexes it directly, so a missing key would throw.
        /// </summary>
        public Dictionary<QuestionType, string> loveMeaning = new();
    }

    public const string DrawCardBtnPrefix = "DrawCardBtn_";
    public const int MaxDrawCardBtnCount = 11;
    public const string CardUrlPrefix = "ui://PopOutPay/TarotCard_";

    public static readonly string[] LayoutNames =
    {
        "DrawCardBtn_1", "DrawCardBtn_2", "DrawCardBtn_3", "DrawCardBtn_4", "DrawCardBtn_5", "DrawCardBtn_6",
        "DrawCardBtn_7", "DrawCardBtn_8", "DrawCardBtn_9", "DrawCardBtn_10", "DrawCardBtn_11",
        "mask", "tipText", "StartReadingBtn", "toBack", "CardGroup",
        "Card01", "Card02", "Card03", "Card01text", "Card02text", "Card03text",
        "InterpretationScroll", "InterpretationText",
    };

    /// <summary>
    /// These three arrays run in parallel and are indexed by slot minus 1, so their order must stay
    /// the same.
    /// </summary>
    private static readonly string[] SlotIcons = { "Card01", "Card02", "Card03" };
    private static readonly string[] SlotTexts = { "Card01text", "Card02text", "Card03text" };
    private static readonly string[] SlotControllers = { "c1", "c2", "c3" };

    public UIComponent? mainUI;
    public readonly List<TarotCard> tarotDeck = new();
    public readonly List<TarotCard> drawnCards = new();
    public TarotCard? currentCard1, currentCard2, currentCard3;
    /// <summary>
    /// 0 for an upright card and 1 for a reversed one. It is the page of the slot's controller and
    /// is saved in this form, so the look-back can pass it straight to ShowSlot.
    /// </summary>
    public int uprightValue1, uprightValue2, uprightValue3;
    public int savedTypeIndex;
    public QuestionType currentQuestionType;
    /// <summary>
    /// Cards already dealt, 0 to 3. It rises only after a turn has ended, unlike _turnedButtons,
    /// which rises when the press is accepted.
    /// </summary>
    public int drawCount;
    public readonly Dictionary<QuestionType, string> interpretationTemplates = new();

    // A card being turned: further presses wait until its turn has ended.
    private bool _turning;
    private int _turnedButtons;
    // The reading is built, saved and handed to the buff once per paid reading.
    private bool _readingBuilt;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        InitializeTarotDeck();

        SetShown("StartReadingBtn", false);
        SetShown("toBack", false);
        SetShown("mask", false);
        for (int i = 1; i <= MaxDrawCardBtnCount; i++)
        {
            var btn = Find(string.Format("{0}{1}", DrawCardBtnPrefix, i));
            if (btn == null) continue;
            // The lambda needs its own copy: the loop variable is shared, so every button would
            // otherwise report 12, its value after the loop.
            int index = i;
            btn.AddClick(() => OnDrawCardBtnClicked(index));
        }
        Find("toBack")?.AddClick(Close);
        Find("StartReadingBtn")?.AddClick(StartReading);

        InitializeInterpretationTemplates();
        // ReadStored turns a number out of range into 0, so the cast below gives a type that has a
        // template and card meanings.
        savedTypeIndex = TarotQuestion.ReadStored("SelectedQuestionType");
        currentQuestionType = (QuestionType)savedTypeIndex;
    }

    // ---- deck and draw ----

    public void InitializeTarotDeck()
    {
        tarotDeck.Clear();
        drawnCards.Clear();
        foreach (var row in TarotTexts.Cards)
        {
            var card = new TarotCard { id = row.Id, name = row.Name, uprightMeaning = row.Upright, reversedMeaning = row.Reversed };
            for (int q = 0; q < TarotTexts.QuestionTypeCount; q++) card.loveMeaning[(QuestionType)q] = row.Meanings[q];
            tarotDeck.Add(card);
        }
        ShuffleCards();
    }

    public void ShuffleCards()
    {
        var random = Env.Random;
        // Walks down from the last card and swaps each with one at or below it, itself included,
        // which gives every order the same chance. The upper bound of Range is exclusive, hence i
        // + 1.
        for (int i = tarotDeck.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (tarotDeck[i], tarotDeck[j]) = (tarotDeck[j], tarotDeck[i]);
        }
    }

    /// <summary>
    /// The index only decides which button flips and disappears. Which card comes up is chosen at
    /// random in DrawCard.
    /// </summary>
    public void OnDrawCardBtnClicked(int btnIndex)
    {
        var btn = Find(DrawCardBtnPrefix + btnIndex);
        // _turning refuses presses during an animation and _turnedButtons refuses a fourth card.
        // Both change before the animation starts, so a quick second press cannot slip in between.
        if (btn == null || _turning || _turnedButtons >= 3) return;
        _turning = true;
        _turnedButtons++;
        var card = UILookup.AsComponent(btn);
        card?.GetController("c1")?.Select(1);
        card?.GetTransition("turn")?.Play(); // the card's own flip; "t0" below carries the draw
        SetShown("mask", true);
        LiftAboveMask(btn);
        var t0 = mainUI?.GetTransition("t0");
        // Without the transition no callback would come, _turning would stay true and no further
        // card could be turned, so the draw follows at once.
        if (t0 == null) { AfterTurn(btn); return; }
        t0.Play(() => AfterTurn(btn));
    }

    // The card being turned stays bright in front of the cover that dims the others.
    private void LiftAboveMask(UIObject btn)
    {
        var mask = Find("mask");
        // Child indexes compare only within one group, so nothing moves unless the button and the
        // mask share a parent.
        if (btn.Parent is not { } group || mask?.Parent != group) return;
        int maskIndex = group.GetChildIndex(mask);
        if (group.GetChildIndex(btn) < maskIndex) group.SetChildIndex(btn, maskIndex);
    }

    private void AfterTurn(UIObject btn)
    {
        // The flag is cleared and the card drawn even if the button was disposed while the
        // animation ran; only hiding it is skipped then.
        _turning = false;
        if (!btn.IsDisposed) btn.Visible = false;
        SetShown("mask", false);
        DrawCard();
    }

    public void DrawCard()
    {
        // A fourth call does nothing. Raising the count before using it makes the slot number 1, 2
        // or 3.
        if (drawCount > 2) return;
        drawCount++;
        int slot = drawCount;

        // Leaves out cards already dealt, so the slots show three different ones: with 22 cards
        // the draws choose among 22, 21 and 20. Contains compares references, which works because
        // drawnCards holds the same objects as the deck.
        var candidates = tarotDeck.Where(c => !drawnCards.Contains(c)).ToList();
        var card = candidates[Env.Random.Range(0, candidates.Count)];
        drawnCards.Add(card);
        // A value of exactly 0.5 counts as reversed.
        card.isUpright = Env.Random.Value() > 0.5f;
        int orientation = card.isUpright ? 0 : 1;

        switch (slot)
        {
            case 1: currentCard1 = card; uprightValue1 = orientation; break;
            case 2: currentCard2 = card; uprightValue2 = orientation; break;
            default: currentCard3 = card; uprightValue3 = orientation; break;
        }
        ShowSlot(mainUI, slot, card.id, orientation, card.name);

        if (drawCount == 3)
        {
            // AfterTurn has just hidden the mask; it comes back here because no more cards are to
            // be turned.
            SetShown("mask", true);
            SetShown("tipText", false);
            SetShown("StartReadingBtn", true);
        }
    }

    /// <summary>Puts a card into slot 1 to 3: its picture, its orientation page and its name.</summary>
    internal static void ShowSlot(UIComponent? root, int slot, string id, int orientation, string name)
    {
        // The look-back calls this with saved values, so it relies on its arguments alone. Slot
        // must be 1 to 3, since slot minus 1 indexes the arrays; a control the layout lacks is
        // skipped.
        if (root == null) return;
        var icon = UILookup.Find(root, SlotIcons[slot - 1]);
        // No saved id: the slot keeps its empty place rather than asking for a picture that cannot exist.
        if (icon != null) icon.Icon = id.Length == 0 ? "" : CardUrlPrefix + id;
        root.GetController(SlotControllers[slot - 1])?.Select(orientation);
        var text = UILookup.Find(root, SlotTexts[slot - 1]);
        if (text != null) text.Text = name;
        root.GetTransition("slot" + slot)?.Play();
    }

    // ---- reading ----

    public void InitializeInterpretationTemplates()
    {
        interpretationTemplates.Clear();
        for (int q = 0; q < TarotTexts.QuestionTypeCount; q++) interpretationTemplates[(QuestionType)q] = TarotTexts.Template(q);
    }

    /// <summary>
    /// Joins the position phrase, the meaning for the card's orientation and the text for the
    /// current question, in that order. It depends on currentQuestionType, so Start must have run.
    /// </summary>
    public string GetCardInterpretation(TarotCard card, CardPositionType position) =>
        TarotTexts.PositionPhrases[(int)position] + "：" + (card.isUpright ? card.uprightMeaning : card.reversedMeaning)
        + "。" + card.loveMeaning[currentQuestionType];

    public string GenerateSummary() => currentQuestionType switch
    {
        QuestionType.LoveRelationship => GenerateLoveSummary(),
        QuestionType.CareerDevelopment => GenerateCareerSummary(),
        QuestionType.PersonalGrowth => GeneratePersonalGrowthSummary(),
        QuestionType.FinancialSituation => GenerateFinancialSummary(),
        QuestionType.HealthStatus => GenerateHealthSummary(),
        _ => GenerateLifeDirectionSummary(),
    };

    public static string GenerateLoveSummary() => Pick(TarotSummaries.Love);
    public static string GenerateCareerSummary() => Pick(TarotSummaries.Career);
    public static string GeneratePersonalGrowthSummary() => Pick(TarotSummaries.PersonalGrowth);
    public static string GenerateFinancialSummary() => Pick(TarotSummaries.Financial);
    public static string GenerateHealthSummary() => Pick(TarotSummaries.Health);
    public static string GenerateLifeDirectionSummary() => Pick(TarotSummaries.LifeDirection);

    private static string Pick(string[] list) => list[Env.Random.Range(0, list.Length)];

    public void StartReading()
    {
        // Needs all three cards. _readingBuilt makes a second press do nothing, so the buff is not
        // applied twice and the summary is not picked again.
        if (drawCount <= 2 || _readingBuilt || currentCard1 == null || currentCard2 == null || currentCard3 == null) return;
        _readingBuilt = true;
        var line1 = GetCardInterpretation(currentCard1, CardPositionType.Past);
        var line2 = GetCardInterpretation(currentCard2, CardPositionType.Present);
        var line3 = GetCardInterpretation(currentCard3, CardPositionType.Future);
        // Picked at random on each call, so it is taken once and the same string goes to the text,
        // the save and the buff.
        var summary = GenerateSummary();

        // A name and line for each slot, then the summary. TarotCardsLookBack passes its saved
        // values in this same order.
        var text = TarotTexts.Fill(interpretationTemplates[currentQuestionType],
            currentCard1.name, line1, currentCard2.name, line2, currentCard3.name, line3, summary);
        ShowReading(mainUI, text);
        SetShown("CardGroup", false);
        SetShown("toBack", true);

        var store = Env.Store;
        SaveCard(store, 1, currentCard1, uprightValue1, line1);
        SaveCard(store, 2, currentCard2, uprightValue2, line2);
        SaveCard(store, 3, currentCard3, uprightValue3, line3);
        store.SetString("Summary", summary);
        // Kept apart from SelectedQuestionType, which changes as soon as a question is pressed.
        // The look-back needs the type these saved lines were written for.
        store.SetInt("OldQuestionType", savedTypeIndex);

        // Number of upright cards, 0 to 3: upright, reversed, upright gives 2.
        int upright = (currentCard1.isUpright ? 1 : 0) + (currentCard2.isUpright ? 1 : 0) + (currentCard3.isUpright ? 1 : 0);
        CatCareProgressService.ApplyTarotDailyBuff(savedTypeIndex, upright, summary);
        store.Save();
    }

    private static void SaveCard(IKeyValueStore store, int n, TarotCard card, int uprightValue, string line)
    {
        // Key spelling matters, including the capital in Card1Id and the small letter in
        // card1_name. The look-back reads these exact keys, and the question screen takes an empty
        // card1_name to mean there is no reading.
        store.SetString("Card" + n + "Id", card.id);
        store.SetInt("Card" + n + "IsUpright", uprightValue);
        store.SetString("card" + n + "_name", card.name);
        store.SetString("card" + n + "_interpretation", line);
    }

    /// <summary>Shows a reading in the scrolling text, as plain text from its top.</summary>
    internal static void ShowReading(UIComponent? root, string text)
    {
        if (root == null) return;
        var scroll = UILookup.Find(root, "InterpretationScroll") as UIComponent;
        // The text is looked up inside the scroll container, or directly on the root when the
        // layout has none.
        var field = UILookup.Find(scroll ?? root, "InterpretationText");
        if (field is UITextField tf) tf.MarkupEnabled = false;
        if (field != null) field.Text = text;
        // Puts the pad right under the text: a field at 10 with height 300 moves it to 310. This
        // must follow the text assignment, because the height can change with the content.
        if (field != null && scroll?.GetChild("InterpretationPad") is { } pad) pad.Y = field.Y + field.Height;
        if (scroll != null) scroll.Visible = true;
        scroll?.ScrollPane?.ScrollToTop();
        root.GetTransition("reading")?.Play();
    }

    public void Close() => LoadScene("06-SetQuestion");

    private UIObject? Find(string name) => UILookup.Find(mainUI, name);

    private void SetShown(string name, bool shown)
    {
        var o = Find(name);
        if (o != null) o.Visible = shown;
    }
}

/*
 * Shows the last reading again from the store keys that TarotCards.StartReading wrote. Start loads
 * the templates and the saved question type before StartReading, because StartReading picks the
 * template by that type, and then fills the three card slots. Display goes through the static
 * ShowReading and ShowSlot of TarotCards, so both screens present a reading the same way.
 */
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tarot;

/// <summary>The last reading again, exactly as saved: the same template filled with the saved lines. Writes nothing.</summary>
public sealed class TarotCardsLookBack : Behaviour
{
    /// <summary>
    /// The numbers must match TarotCards.QuestionType, since that screen stores the number and this
    /// one casts it back.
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

    public static readonly string[] LayoutNames =
    {
        "toBack", "InterpretationScroll", "InterpretationText",
        "Card01", "Card02", "Card03", "Card01text", "Card02text", "Card03text",
    };

    public UIComponent? mainUI;
    public int savedTypeIndex;
    public QuestionType currentQuestionType;
    public readonly Dictionary<QuestionType, string> interpretationTemplates = new();

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        InitializeUIEvents();
        InitializeInterpretationTemplates();
        // The type the saved lines answer. SelectedQuestionType may already belong to a newer
        // choice that led to no reading.
        savedTypeIndex = TarotQuestion.ReadStored("OldQuestionType");
        currentQuestionType = (QuestionType)savedTypeIndex;
        StartReading();

        var store = Env.Store;
        // A missing key falls back to an empty id, orientation 0 and an empty name, which ShowSlot
        // shows as a slot without a picture.
        for (int n = 1; n <= 3; n++)
            TarotCards.ShowSlot(mainUI, n, store.GetString("Card" + n + "Id", ""), store.GetInt("Card" + n + "IsUpright", 0),
                store.GetString("card" + n + "_name", ""));
    }

    public void InitializeUIEvents() => mainUI?.GetChild("toBack")?.AddClick(Close);

    public void InitializeInterpretationTemplates()
    {
        interpretationTemplates.Clear();
        for (int q = 0; q < TarotTexts.QuestionTypeCount; q++) interpretationTemplates[(QuestionType)q] = TarotTexts.Template(q);
    }

    public void StartReading()
    {
        var s = Env.Store;
        // Nothing is picked at random here; the lines and summary come back as stored, and a
        // missing one fills its place with an empty string.
        var text = TarotTexts.Fill(interpretationTemplates[currentQuestionType],
            s.GetString("card1_name", ""), s.GetString("card1_interpretation", ""),
            s.GetString("card2_name", ""), s.GetString("card2_interpretation", ""),
            s.GetString("card3_name", ""), s.GetString("card3_interpretation", ""),
            s.GetString("Summary", ""));
        TarotCards.ShowReading(mainUI, text);
    }

    public void Close() => LoadScene("06-SetQuestion");
}

namespace CatCare.Platform.UI;

/// <summary>
/// A small lasting notice at the top of the screen, above every scene and every pop-up (the save failing, for
/// one). It takes no taps, so the screen under it keeps working; it stays until it is set to nothing.
/// </summary>
internal sealed class NoticeBar
{
    public const float Top = 8f, TextSize = 24f, PaddingX = 28f, PaddingY = 10f;

    private readonly UIGraph _pill;
    private readonly UITextField _text;

    public NoticeBar()
    {
        Layer = new UIComponent { Name = "notice-layer", Touchable = false, Visible = false };
        Layer.SetSize(UISystem.DesignWidth, UISystem.DesignHeight);
        // The toast's pill in the warning colour: cream face, warm outline, soft shadow.
        _pill = new UIGraph
        {
            Name = "notice",
            Shape = ShapeKind.RoundRect,
            FillColor = new Color(0xFF, 0xF7, 0xEE, 0xFA),
            LineColor = new Color(0xFF, 0xB9, 0x8F),
            LineWidth = 4f,
            ShadowColor = new Color(0x8A, 0x5A, 0x3C, 0x1A),
            ShadowOffset = 6f,
            Touchable = false,
        };
        _text = new UITextField { Name = "noticeText", AutoSize = AutoSize.Both, SingleLine = true, Touchable = false };
        _text.TextFormat = new TextFormat { Size = TextSize, Bold = true, Color = new Color(0xE0, 0x53, 0x3C) };
        Layer.AddChild(_pill);
        Layer.AddChild(_text);
    }

    public UIComponent Layer { get; }

    public string? Text => Layer.Visible ? _text.Text : null;

    public void Set(string? text)
    {
        if (string.IsNullOrEmpty(text)) { Layer.Visible = false; return; }
        if (Layer.Visible && _text.Text == text) return;
        _text.Text = text;
        float w = Math.Min(_text.Width + 2 * PaddingX, UISystem.DesignWidth - 16f), h = _text.Height + 2 * PaddingY;
        _pill.SetSize(w, h);
        _pill.Radius = h / 2f;
        _pill.SetXY((UISystem.DesignWidth - w) / 2f, Top);
        _text.SetXY((UISystem.DesignWidth - _text.Width) / 2f, Top + PaddingY);
        Layer.Visible = true;
    }
}

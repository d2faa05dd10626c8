using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

/// <summary>How a text field draws its text. Changing it takes effect once the field applies it again.</summary>
public sealed class TextFormat
{
    private string _font = UISystem.DefaultFontFamily;
    private float _size = 28;
    private Color _color = new(0x4A, 0x3A, 0x33);
    private bool _bold;
    private AlignH _align = AlignH.Left;
    private float _letterSpacing;
    private float _lineSpacing = 4;

    public string Font { get => _font; set => Set(ref _font, value); }
    public float Size { get => _size; set => Set(ref _size, value); }
    public Color Color { get => _color; set => Set(ref _color, value); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public AlignH Align { get => _align; set => Set(ref _align, value); }
    public AlignV VAlign { get; set; } = AlignV.Top;
    public float LetterSpacing { get => _letterSpacing; set => Set(ref _letterSpacing, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// <summary>An outline around the glyphs (transparent: none), Stroke pixels wide.</summary>
    public Color StrokeColor { get; set; } = Color.Transparent;
    public float Stroke { get; set; }

    /// <summary>Moves on whenever a setting that changes the layout changes, so fields notice without comparing.</summary>
    internal int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    public TextFormat Clone() => (TextFormat)MemberwiseClone();

    /// <summary>The settings the layout depends on; vertical alignment and the outline only place and paint it.</summary>
    internal TextStyle ToStyle() => new(Font, Size, Color, Bold, LetterSpacing, LineSpacing, Align);
}

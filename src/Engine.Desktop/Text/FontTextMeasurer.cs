namespace Engine.Desktop;

/// <summary>Text metrics in design pixels over the font the host draws with, so layout and drawing agree.</summary>
internal sealed class FontTextMeasurer(IFontFace face) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => TextLayout.MeasureWidth(text, face, fontSize);

    public float LineHeight(int fontSize) => face.LineHeight(fontSize);
}

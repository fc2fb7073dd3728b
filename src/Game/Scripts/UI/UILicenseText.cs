using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The licence panel's text: the content file broken into lines at the panel's width with the font's
/// own measures, in blocks of labels stacked by the scroll view's layout group. Only the blocks inside
/// the viewport draw, so a hundred kilobytes of text cost a screenful of glyphs per frame.
/// </summary>
public sealed class UILicenseText : Behaviour
{
    public const string PATH = "Info/LicenseInfo";
    public const int LINES_PER_BLOCK = 16;

    internal string _path = PATH;
    internal RectTransform? _content;
    internal RectTransform? _viewport;
    internal int _fontSize = 8;
    internal float _width = 220f;
    internal Color _color = Color.Black;

    private readonly List<Label> _blocks = new();
    private float _blockHeight;
    private bool _isBuilt;

    internal IReadOnlyList<Label> Blocks => _blocks;

    protected override void OnEnable()
    {
        if (!_isBuilt)
        {
            _isBuilt = true;
            _Build();
        }
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(_content) || !IsAlive(_viewport) || _blocks.Count == 0)
        {
            return;
        }
        Rect view = _viewport.GetCanvasRect();
        float top = _content.GetCanvasRect().YMax;
        for (int i = 0; i < _blocks.Count; i++)
        {
            float blockTop = top - i * _blockHeight;
            bool visible = blockTop - _blockHeight < view.YMax && blockTop > view.Y;
            if (_blocks[i].Enabled != visible)
            {
                _blocks[i].Enabled = visible;
            }
        }
    }

    private void _Build()
    {
        TextAsset? asset = Resources.Load<TextAsset>(_path);
        if (asset is null || !IsAlive(_content))
        {
            Debug.LogError($"UILicenseText: the licence text '{_path}' is missing; the panel stays empty.");
            return;
        }
        ITextMeasurer measurer = World.Current.TextMeasurer;
        List<string> lines = WrapLines(asset.Text, _width, line => measurer.MeasureWidth(line, _fontSize));
        _blockHeight = LINES_PER_BLOCK * measurer.LineHeight(_fontSize);
        for (int start = 0; start < lines.Count; start += LINES_PER_BLOCK)
        {
            int count = Math.Min(LINES_PER_BLOCK, lines.Count - start);
            SceneObject node = UiObject.Create("Block" + _blocks.Count, _content);
            // Every block is as tall as a full one, so a block's place follows from its index.
            UiObject.RectOf(node).SizeDelta = new Vector2(_width, _blockHeight);
            Label label = node.AddComponent<Label>();
            label.Text = string.Join('\n', lines.GetRange(start, count));
            label.FontSize = _fontSize;
            label.Color = _color;
            label.Alignment = TextAlignment.UpperLeft;
            label.Wrap = false;
            _blocks.Add(label);
        }
    }

    /// <summary>
    /// Breaks the text at every newline and, greedily, before a word that would pass <paramref name="width"/>;
    /// a word wider than a whole line breaks between characters.
    /// </summary>
    internal static List<string> WrapLines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            string rest = raw.TrimEnd();
            while (measure(rest) > width)
            {
                int cut = _FitLength(rest, width, measure);
                int space = rest.LastIndexOf(' ', cut);
                int end = space > 0 && rest[..space].Trim().Length > 0 ? space : Math.Max(1, cut);
                lines.Add(rest[..end].TrimEnd());
                rest = rest[end..].TrimStart(' ');
            }
            lines.Add(rest);
        }
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        return lines;
    }

    /// <summary>The most leading characters of <paramref name="s"/> that fit the width (binary search).</summary>
    private static int _FitLength(string s, float width, Func<string, float> measure)
    {
        int lo = 0;
        int hi = s.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(s[..mid]) <= width)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}

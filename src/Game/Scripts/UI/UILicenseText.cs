using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The licence panel's text: the content file reflowed into paragraphs (the file's hard line breaks
/// joined, headings, separators and list items kept on lines of their own), broken into lines at the
/// panel's width with the font's own measures, in blocks of labels stacked by the scroll view's layout
/// group. Only the blocks inside the viewport draw, so a hundred kilobytes of text cost a screenful of
/// glyphs per frame; the blocks are laid out over the first frames after the panel opens, the first
/// screenful at once, a few milliseconds a frame after it.
/// </summary>
public sealed class UILicenseText : Behaviour
{
    public const string PATH = "Info/LicenseInfo";
    public const int LINES_PER_BLOCK = 16;

    // Main-thread time a frame may spend laying out blocks once the first screenful stands.
    private const double BuildBudgetMs = 2.0;

    internal string _path = PATH;
    internal RectTransform? _content;
    internal RectTransform? _viewport;
    internal int _fontSize = 8;
    internal float _width = 220f;
    internal Color _color = Color.Black;

    private readonly List<Label> _blocks = new();
    private readonly List<string> _pending = new();
    private float _blockHeight;
    private bool _isBuilt;
    private LicenseLayout? _layout;

    internal IReadOnlyList<Label> Blocks => _blocks;

    /// <summary>Whether every block of the text has been laid out.</summary>
    internal bool IsComplete => _isBuilt && _layout is null;

    protected override void OnEnable()
    {
        if (!_isBuilt)
        {
            _isBuilt = true;
            _Begin();
        }
    }

    protected override void LateUpdate()
    {
        if (_layout is not null)
        {
            _Continue(BuildBudgetMs);
        }
        _UpdateVisibility();
    }

    private void _UpdateVisibility()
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

    private void _Begin()
    {
        TextAsset? asset = Resources.Load<TextAsset>(_path);
        if (asset is null || !IsAlive(_content))
        {
            Debug.LogError($"UILicenseText: the licence text '{_path}' is missing; the panel stays empty.");
            return;
        }
        ITextMeasurer measurer = World.Current.TextMeasurer;
        int fontSize = _fontSize;
        _blockHeight = LINES_PER_BLOCK * measurer.LineHeight(fontSize);
        _layout = new LicenseLayout(asset.Text, _width, text => measurer.MeasureWidth(text, fontSize));
        // The first screenful stands on the panel's first frame, whatever it costs.
        int firstScreen = Math.Max(3, !IsAlive(_viewport) ? 0 : (int)MathF.Ceiling(_viewport.GetCanvasRect().Height / _blockHeight) + 1);
        while (_layout is not null && _blocks.Count < firstScreen)
        {
            _Continue(0.0);
        }
        _UpdateVisibility();
    }

    /// <summary>Lays out blocks until the budget is spent (at least one block a call) or the text ends.</summary>
    private void _Continue(double budgetMs)
    {
        LicenseLayout layout = _layout!;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            bool more = layout.Next(_pending, LINES_PER_BLOCK - _pending.Count);
            if (_pending.Count == LINES_PER_BLOCK || (!more && _pending.Count > 0))
            {
                _AddBlock();
            }
            if (!more)
            {
                _layout = null;
                return;
            }
        }
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs || _pending.Count > 0);
    }

    private void _AddBlock()
    {
        SceneObject node = UiObject.Create("Block" + _blocks.Count, _content!);
        // Every block is as tall as a full one, so a block's place follows from its index.
        UiObject.RectOf(node).SizeDelta = new Vector2(_width, _blockHeight);
        Label label = node.AddComponent<Label>();
        // Hidden until the visibility pass finds it in view.
        label.Enabled = false;
        label.Text = string.Join('\n', _pending);
        label.FontSize = _fontSize;
        label.Color = _color;
        label.Alignment = TextAlignment.UpperLeft;
        label.Wrap = false;
        _blocks.Add(label);
        _pending.Clear();
    }

    /// <summary>
    /// The text reflowed (<see cref="Reflow"/>), each paragraph broken greedily before a word that would
    /// pass <paramref name="width"/>; a word wider than a whole line breaks between characters, a separator
    /// wider than the line is cut to it, and a heading's marks stay with their neighbouring words.
    /// Trailing empty lines are dropped. Widths add up: a line's width is the sum of its parts'.
    /// </summary>
    internal static List<string> WrapLines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        var layout = new LicenseLayout(text, width, s => measure(s.ToString()));
        while (layout.Next(lines, int.MaxValue))
        {
        }
        return lines;
    }

    /// <summary>
    /// The text's paragraphs, one string each: the lines of a paragraph joined with single spaces (the
    /// first line's indentation kept). Blank lines stay as empty strings between paragraphs. A heading
    /// ("==== name ===="), a separator (a line of one repeated mark such as "-----"), the line a
    /// separator underlines each stand alone; a list item (a line that starts with "1.", "(a)", "a)",
    /// "-" or "*" and a space) and a block indented four or more columns deeper than the line before
    /// it (unless that line starts a list item) start a paragraph of their own.
    /// </summary>
    internal static List<string> Reflow(string text)
    {
        var paragraphs = new List<string>();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var current = new System.Text.StringBuilder();
        bool open = false;
        int previousIndent = 0;
        bool previousIsItem = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd();
            string trimmed = line.TrimStart();
            bool alone = trimmed.Length == 0 || IsHeading(trimmed) || IsSeparator(trimmed)
                || (i + 1 < lines.Length && IsSeparator(lines[i + 1].Trim()));
            int indent = line.Length - trimmed.Length;
            // A block indented deeper than the line before it (not a list item's hanging continuation) is a paragraph of its own.
            bool indented = open && !previousIsItem && indent >= previousIndent + 4;
            (previousIndent, previousIsItem) = (indent, IsListItem(trimmed));
            if (open && (alone || indented || IsListItem(trimmed)))
            {
                paragraphs.Add(current.ToString());
                current.Clear();
                open = false;
            }
            if (alone)
            {
                paragraphs.Add(trimmed.Length == 0 ? string.Empty : line);
                continue;
            }
            if (open)
            {
                current.Append(' ').Append(trimmed);
            }
            else
            {
                current.Append(line);
                open = true;
            }
        }
        if (open)
        {
            paragraphs.Add(current.ToString());
        }
        return paragraphs;
    }

    internal static bool IsHeading(string trimmed) => trimmed.StartsWith("====", StringComparison.Ordinal);

    /// <summary>Three or more of one mark and nothing else: "-----", "=====", "*****".</summary>
    internal static bool IsSeparator(string trimmed)
    {
        if (trimmed.Length < 3 || "-=_*~#".IndexOf(trimmed[0], StringComparison.Ordinal) < 0)
        {
            return false;
        }
        foreach (char c in trimmed)
        {
            if (c != trimmed[0])
            {
                return false;
            }
        }
        return true;
    }

    internal static bool IsListItem(string trimmed)
    {
        int i = 0;
        if (trimmed.Length >= 2 && (trimmed[0] is '-' or '*' or '•') && trimmed[1] == ' ')
        {
            return true;
        }
        if (trimmed.Length > 0 && trimmed[0] == '(')
        {
            int close = trimmed.IndexOf(')', StringComparison.Ordinal);
            return close is > 1 and <= 5 && close + 1 < trimmed.Length && trimmed[close + 1] == ' ' && trimmed[1..close].All(char.IsLetterOrDigit);
        }
        while (i < trimmed.Length && char.IsAsciiDigit(trimmed[i]) && i < 3)
        {
            i++;
        }
        if (i == 0 && trimmed.Length > 0 && char.IsAsciiLetterLower(trimmed[0]))
        {
            i = 1;
        }
        return i > 0 && i + 1 < trimmed.Length && (trimmed[i] is '.' or ')') && trimmed[i + 1] == ' ';
    }

    /// <summary>Wraps the paragraphs of a text one after another, a few lines at a time.</summary>
    private sealed class LicenseLayout(string text, float width, LicenseLayout.Measure measure)
    {
        public delegate float Measure(ReadOnlySpan<char> text);

        private readonly List<string> _paragraphs = Reflow(text);
        private readonly List<string> _wrapped = new();
        private readonly float _spaceWidth = measure(" ");
        private int _next;
        private int _wrappedAt;
        private int _blankRun;

        /// <summary>Adds at most <paramref name="count"/> lines; false once the text has ended.</summary>
        public bool Next(List<string> lines, int count)
        {
            while (count > 0)
            {
                if (_wrappedAt < _wrapped.Count)
                {
                    string line = _wrapped[_wrappedAt++];
                    // Blank lines are written only once a later line comes: none trail the text.
                    if (line.Length == 0)
                    {
                        _blankRun++;
                        continue;
                    }
                    for (; _blankRun > 0 && count > 0; _blankRun--, count--)
                    {
                        lines.Add(string.Empty);
                    }
                    if (count == 0)
                    {
                        _wrappedAt--;
                        return true;
                    }
                    lines.Add(line);
                    count--;
                    continue;
                }
                if (_next == _paragraphs.Count)
                {
                    return false;
                }
                _wrapped.Clear();
                _wrappedAt = 0;
                Wrap(_paragraphs[_next++], _wrapped);
            }
            return true;
        }

        private void Wrap(string paragraph, List<string> lines)
        {
            string trimmed = paragraph.TrimStart();
            if (trimmed.Length == 0)
            {
                lines.Add(string.Empty);
                return;
            }
            if (IsSeparator(trimmed))
            {
                lines.Add(paragraph[..FitLength(paragraph)]);
                return;
            }
            // Words and the gaps before them; a heading's marks are glued to the word beside them.
            string indent = paragraph[..(paragraph.Length - trimmed.Length)];
            List<string> words = [.. trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            if (IsHeading(trimmed) && words.Count > 2)
            {
                words[0] += " " + words[1];
                words.RemoveAt(1);
                if (words.Count > 2)
                {
                    words[^2] += " " + words[^1];
                    words.RemoveAt(words.Count - 1);
                }
            }
            var line = new System.Text.StringBuilder(indent);
            float lineWidth = measure(indent);
            bool empty = true;
            foreach (string word in words)
            {
                float wordWidth = measure(word);
                if (!empty && lineWidth + _spaceWidth + wordWidth <= width)
                {
                    line.Append(' ').Append(word);
                    lineWidth += _spaceWidth + wordWidth;
                    continue;
                }
                if (!empty)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    lineWidth = 0f;
                }
                string rest = word;
                // A word wider than a whole line breaks between characters.
                while (lineWidth + measure(rest) > width && rest.Length > 1)
                {
                    int cut = Math.Max(1, FitLength(rest, width - lineWidth));
                    lines.Add(line.Append(rest.AsSpan(0, cut)).ToString());
                    line.Clear();
                    lineWidth = 0f;
                    rest = rest[cut..];
                }
                line.Append(rest);
                lineWidth += measure(rest);
                empty = false;
            }
            lines.Add(line.ToString());
        }

        private int FitLength(string s) => FitLength(s, width);

        /// <summary>The most leading characters of <paramref name="s"/> that fit the width (binary search).</summary>
        private int FitLength(string s, float room)
        {
            int lo = 0;
            int hi = s.Length;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (measure(s.AsSpan(0, mid)) <= room)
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
}

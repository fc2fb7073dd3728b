using System.Globalization;

namespace Quorl;

/// <summary>
/// Reads a tab-separated table row by row: "//" lines are comments, the first other line is the
/// header, and the first empty line ends the table. Lines are trimmed before they are split, so an
/// empty first or last cell is lost.
/// </summary>
public sealed class CsvParser : IDisposable
{
    private readonly StringReader _stringReader;
    private string? _currentLine;
    private string[]? _currentLineItems;
    private int _readCount;
    private int _lineNumber;
    private bool _ended;

    public CsvParser(string csv) => _stringReader = new StringReader(csv);

    public bool Next()
    {
        while (true)
        {
            _currentLineItems = null;
            if (_ended)
            {
                return false;
            }
            _currentLine = _stringReader.ReadLine();
            if (_currentLine is not null)
            {
                _lineNumber++;
            }
            if (_currentLine is null || _currentLine.Length == 0)
            {
                // The first empty line ends the table: what follows it is never read.
                _ended = true;
                return false;
            }
            _currentLine = _currentLine.Trim();
            if (_currentLine.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            _readCount++;
            if (_readCount == 1)
            {
                continue;
            }
            _currentLineItems = _currentLine.Split('\t');
            return true;
        }
    }

    public string GetString(int index) => Cell(index);

    public int GetInt(int index) => int.Parse(Cell(index), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public long GetLong(int index) => long.Parse(Cell(index), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>How many cells the current row has; 0 when no row is current.</summary>
    public int CellCount => _currentLineItems?.Length ?? 0;

    /// <summary>The 1-based number of the line last read in the text (comments and header counted), for messages.</summary>
    public int LineNumber => _lineNumber;

    public void Dispose() => _stringReader.Dispose();

    private string Cell(int index)
    {
        if (_currentLineItems is null)
        {
            throw new InvalidOperationException("No row is current: call Next first.");
        }
        if ((uint)index >= (uint)_currentLineItems.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The row has {_currentLineItems.Length} cells.");
        }
        return _currentLineItems[index];
    }
}

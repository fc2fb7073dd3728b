using System.Globalization;
using System.Text;

namespace Quorl;

/// <summary>Writes a count N as the Korean odds text "one chance in N", in units of 10^4.</summary>
public static class ConvertNumberToHangul
{
    private static readonly string[] _unit =
    [
        "", "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항하사", "아승기", "나유타", "불가사의", "무량대수",
    ];

    public static string Convert(long gacha)
    {
        if (gacha == 0)
        {
            return "꽝";
        }
        var text = new StringBuilder();
        int group = 0;
        for (long rest = gacha; rest > 0; rest /= 10000, group++)
        {
            long part = rest % 10000;
            if (part != 0)
            {
                text.Insert(0, part.ToString(CultureInfo.InvariantCulture) + _unit[group]);
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "{0} 분의 1", text);
    }
}

using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>Numbers for the debug view without formatting machinery that may box or allocate.</summary>
internal static class DebugText
{
    /// <summary>Appends <paramref name="value"/> rounded to one or two decimals, trailing zeros dropped ("0.25", "2").</summary>
    public static StringBuilder AppendNumber(this StringBuilder sb, float value, int decimals)
    {
        int scale = decimals >= 2 ? 100 : 10;
        if (!float.IsFinite(value)) return sb.Append('?');
        long scaled = (long)MathF.Round(value * scale);
        if (scaled < 0) { sb.Append('-'); scaled = -scaled; }
        sb.Append(scaled / scale);
        int fraction = (int)(scaled % scale);
        if (fraction == 0) return sb;
        sb.Append('.');
        if (scale == 100 && fraction % 10 == 0) return sb.Append(fraction / 10);
        if (scale == 100 && fraction < 10) sb.Append('0');
        return sb.Append(fraction);
    }
}

namespace Zestrel.Game.Shooting;

/// <summary>Counts as plain decimal text, made once, so the HUD allocates nothing per shot.</summary>
public static class CountText
{
    const int Lowest = -100;
    static readonly string[] Texts = Enumerable.Range(Lowest, 1100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n - Lowest is var i && i >= 0 && i < Texts.Length ? Texts[i] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

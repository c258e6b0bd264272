using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Engine.UI;
using Zestrel.Game.Frontend;
using Zestrel.Game.Progress;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The player's cash in the open world. Every coin picked up joins the cash at once, so the Garage can spend
/// it; the purse also counts what was found since the player last fell, half of which a fall loses.
/// </summary>
public sealed class Purse : Behaviour
{
    /// <summary>What one coin is worth in the Garage's cash.</summary>
    public const int CoinValue = 50;
    const int MostCarried = 1_000_000;

    /// <summary>The cash shown on screen.</summary>
    [Wired] public TextLabel? label;
    [Wired] public AudioClip? pickUp;
    int _carried;
    int _shown = int.MinValue;

    /// <summary>Cash found since the player last fell.</summary>
    public int Carried => _carried;

    protected override void BeforeFirstFrame() => _carried = WorldSave.Read(World, WorldSave.Purse, 0, 0, MostCarried);

    /// <summary>Adds <paramref name="cash"/> found in the world to the player's cash, within the same bounds as any other reward.</summary>
    public void Take(int cash)
    {
        Store.Add(ProgressKeys.TotalEarning, cash);
        _carried = (int)Math.Min((long)_carried + cash, MostCarried);
        Store.SetInt(WorldSave.Purse, _carried);
        this.PlayOnOwnSource(pickUp);
    }

    /// <summary>Loses half of what was found since the last fall, never more than the cash there is; returns how much.</summary>
    public int LoseHalf()
    {
        var lost = Math.Clamp(_carried / 2, 0, Math.Max(0, Store.GetInt(ProgressKeys.TotalEarning)));
        Store.Add(ProgressKeys.TotalEarning, -lost);
        _carried = 0;
        Store.SetInt(WorldSave.Purse, _carried);
        return lost;
    }

    protected override void AfterEachFrame()
    {
        var cash = Store.GetInt(ProgressKeys.TotalEarning);
        if (label is null || cash == _shown) return;
        _shown = cash;
        label.Text = Money(cash);
    }

    public static string Money(int cash) => "$ " + cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

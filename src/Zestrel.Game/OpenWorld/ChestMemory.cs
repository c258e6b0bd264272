using Zestrel.Engine.Core;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// Keeps a chest's state across visits: unopened, or opened with so many of its coins still lying about.
/// Kept as 0 for unopened, else 1 + the coins given × 16 + the coins left.
/// </summary>
public sealed class ChestMemory : Behaviour
{
    const int MostCoins = 15;
    Chest? _chest;
    string _key = "";
    bool _opened;
    int _given;
    int _left;

    /// <summary>The coins of this chest still lying on the ground.</summary>
    public int CoinsLeft => _left;

    protected override void BeforeFirstFrame()
    {
        _chest = GetComponent<Chest>();
        _key = WorldSave.ChestPrefix + Name;
        var kept = WorldSave.Read(World, _key, 0, 1, 1 + MostCoins * 16 + MostCoins);
        if (kept == 0 || _chest is null) return;
        var given = (kept - 1) / 16;
        var left = (kept - 1) % 16;
        if (left > given)
        {
            Log($"Open world save: \"{_key}\" holds {kept}, more coins left than the chest gave; the chest starts afresh.");
            return;
        }
        _opened = true;
        _given = given;
        _left = left;
        _chest.RestoreLooted(given, left);
    }

    protected override void EachFrame()
    {
        if (_opened || _chest is not { IsEmpty: true }) return;
        _opened = true;
        _given = _left = Math.Min(_chest.GoldCount, MostCoins);
        Keep();
    }

    /// <summary>One of this chest's coins was picked up.</summary>
    public void CoinTaken()
    {
        if (_left > 0) _left--;
        Keep();
    }

    void Keep() => Store.SetInt(_key, 1 + _given * 16 + _left);
}

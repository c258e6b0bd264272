using System.Globalization;
using Zestrel.Engine.Platform;

namespace Zestrel.Game.Progress;

/// <summary>
/// The keys of the progress store, each named once. The keys that belong to a mode (its level, its unlock
/// counter, its unlock marker) are in that mode's row of <see cref="Level.GameMode"/>.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The chosen mode's number.</summary>
    public const string Mode = "Mode";
    /// <summary>The 1-based vehicle taken into play from the Garage.</summary>
    public const string Vehicle = "Vehicle";
    /// <summary>The 1-based vehicle the orchard run drives: the owned one on show as the player last left the Garage, by either way.</summary>
    public const string OrchardVehicle = "OrchardVehicle";
    /// <summary>The 0-based index of that vehicle; nothing reads it.</summary>
    public const string Texture = "texture";
    /// <summary>The player's cash.</summary>
    public const string TotalEarning = "TotalEarning";
    /// <summary>Levels completed over both modes.</summary>
    public const string WinCount = "wincount";
    /// <summary>Reset by each level's rules table; nothing reads it.</summary>
    public const string ObjectCount = "objectCount";
    /// <summary>Main-menu visits, for the rate prompt; read with a default of 1.</summary>
    public const string ShowRateDialog = "ShowRateDialog";
    public const string AlreadyRated = "AlreadyRated";
    /// <summary>Written once with the first unlock counter of either level list; nothing reads it.</summary>
    public const string FirstRun = "1";

    /// <summary>Vehicles on sale in the Garage, each with its ownership key.</summary>
    public const int Vehicles = 11;

    static readonly string[] OwnershipKeys =
        Enumerable.Range(1, Vehicles).Select(n => "Vehicle" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"Vehicle1" to "Vehicle11": whether the vehicle at a 0-based index is owned.</summary>
    public static string Ownership(int index) => OwnershipKeys[index];

    /// <summary>The vehicle taken into play; a player who has not yet left the Garage for play rides the free one, vehicle 1.</summary>
    public static int ChosenVehicle(IProgressStore store) => store.GetInt(Vehicle) is var v && v != 0 ? v : 1;

    /// <summary>The orchard run's vehicle (1-based): its own choice while that vehicle is owned, else the one taken into play.</summary>
    public static int OrchardRunVehicle(IProgressStore store)
    {
        var own = store.GetInt(OrchardVehicle);
        if (own >= 1 && own <= Vehicles && store.GetInt(Ownership(own - 1)) == 1) return own;
        return Math.Clamp(ChosenVehicle(store), 1, Vehicles);
    }
}

namespace Zestrel.Monkey;

/// <summary>
/// What a save may hold after any play: every key the game writes, of its type and within its range.
/// The unlock counters have no top (the unlock button may pass the ten levels); the level keys may
/// reach 11, after Next on the last level.
/// </summary>
public static class ProgressBounds
{
    const int Levels = 10;
    const int Vehicles = 11;

    static readonly Dictionary<string, (int Min, int Max)> Numbers = BuildNumbers();
    static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal) { ["1"] = "1 0" };

    static Dictionary<string, (int, int)> BuildNumbers()
    {
        var numbers = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
        {
            ["Mode"] = (0, 2),
            ["LevelChallenge"] = (0, Levels + 1),
            ["LevelSurvival"] = (0, Levels + 1),
            ["UnlockedLevelChallenge"] = (0, int.MaxValue),
            ["UnlockedLevelSurvival"] = (0, int.MaxValue),
            ["unlockleveladdChallenge"] = (1, 1),
            ["unlockleveladdSurvival"] = (1, 1),
            ["objectCount"] = (0, 0),
            ["wincount"] = (0, int.MaxValue),
            ["Vehicle"] = (0, Vehicles),
            ["OrchardVehicle"] = (1, Vehicles),
            ["TotalEarning"] = (0, int.MaxValue),
            ["texture"] = (0, Vehicles - 1),
            ["ShowRateDialog"] = (1, int.MaxValue),
            ["AlreadyRated"] = (0, 1),
        };
        for (var i = 1; i <= Vehicles; i++) numbers["Vehicle" + i] = (0, 1);
        // Each level's best stars, one to three once won.
        foreach (var mode in (string[])["Challenge", "Survival"])
            for (var level = 1; level <= Levels; level++) numbers["Stars" + mode + level] = (1, 3);
        // The open world's own: the quest's stage, cash found since the last fall, health, the dog, the place
        // in tenths of a unit within the rim, and each chest (0 unopened, else 1 + coins given × 16 + coins left).
        numbers["WorldQuest"] = (0, 2);
        numbers["WorldPurse"] = (0, 1_000_000);
        numbers["WorldHealth"] = (1, 100);
        numbers["WorldDog"] = (0, 1);
        numbers["WorldPlaceX"] = numbers["WorldPlaceZ"] = (-1100, 1100);
        numbers["WorldPlaceY"] = (20, 800);
        foreach (var chest in (string[])["HouseChest", "LakeChest", "ForestChest", "RuinsChest"]) numbers["WorldChest" + chest] = (0, 1 + 9 * 16 + 9);
        return numbers;
    }

    /// <summary>Each value that breaks its bounds, with its key and a line that says how; none for a sound save.</summary>
    public static IEnumerable<(string Key, string Breach)> Breaches(IReadOnlyDictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            if (Numbers.TryGetValue(key, out var range))
            {
                if (value is not int n) yield return (key, $"\"{key}\" holds {value.GetType().Name} \"{value}\", not a number");
                else if (n < range.Min || n > range.Max) yield return (key, $"\"{key}\" is {n}, outside {range.Min}..{range.Max}");
            }
            else if (Texts.TryGetValue(key, out var text))
            {
                if (!Equals(value, text)) yield return (key, $"\"{key}\" holds {value}, not \"{text}\"");
            }
            else yield return (key, $"\"{key}\" is no key of the game");
        }
    }
}

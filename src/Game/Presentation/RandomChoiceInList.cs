using TwelveYards.Game.Core;



namespace TwelveYards.Game.Presentation;

/// <summary>Random picks from a list or an array, from a random stream of their own (never the game's).</summary>
public static class RandomChoiceInList<T>
{
    static readonly Random Random = new(2029);

    /// <summary>An element at a random position (the default value, with a log line, for an empty list).</summary>
    public static T GetResult(List<T> list) => list.Count > 0 ? list[Random.Next(0, list.Count)] : Nothing();
    public static T GetResult(T[] list) => list.Length > 0 ? list[Random.Next(0, list.Length)] : Nothing();

    static T Nothing()
    {
        LogExtension.Log("an empty list", "random choice", LogType.Warning);
        return default!;
    }

    /// <summary><paramref name="count"/> elements at distinct positions. More than the list holds gives them all
    /// (in a random order) and says so; fewer than one gives none.</summary>
    public static T[] GetResults(List<T> list, int count) => Pick(list.Count, count, i => list[i]);
    public static T[] GetResults(T[] list, int count) => Pick(list.Length, count, i => list[i]);

    static T[] Pick(int length, int count, Func<int, T> at)
    {
        if (count > length)
        {
            LogExtension.Log(count, "random choice: more asked for than the list holds", LogType.Warning);
            count = length;
        }
        if (count < 1) return Array.Empty<T>();
        var taken = new int[count];
        var result = new T[count];
        for (int n = 0; n < count; n++)
        {
            int index;
            bool again;
            do
            {
                index = Random.Next(0, length);
                again = false;
                for (int k = 0; k < n; k++) if (taken[k] == index) { again = true; break; }
            } while (again);
            taken[n] = index;
            result[n] = at(index);
        }
        return result;
    }
}

namespace TwelveYards.Game.Presentation;

/// <summary>Random picks from a list or an array, from a random stream of their own (never the game's).</summary>
public static class RandomChoiceInList<T>
{
    static readonly Random Random = new(2029);

    public static T GetResult(List<T> list) => list[Random.Next(0, list.Count)];
    public static T GetResult(T[] list) => list[Random.Next(0, list.Length)];

    /// <summary><paramref name="count"/> elements at distinct positions (1 ≤ count ≤ the number of elements).</summary>
    public static T[] GetResults(List<T> list, int count) => Pick(list.Count, count, i => list[i]);
    public static T[] GetResults(T[] list, int count) => Pick(list.Length, count, i => list[i]);

    static T[] Pick(int length, int count, Func<int, T> at)
    {
        if (count < 1 || count > length) throw new ArgumentOutOfRangeException(nameof(count), "count must be between 1 and the number of elements");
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

using TwelveYards.Game.Core;



namespace TwelveYards.Game.Presentation;

/// <summary>
/// An array whose values go into random free slots: <see cref="Insert"/> fills one of the free slots, each
/// equally likely; slots can be filled at a given index, among candidate indices, or freed again.
/// </summary>
public class RandomLinearArray<T>
{
    readonly T[] array;
    readonly bool[] checker;
    int nowCapacity;
    readonly int _Length;
    readonly Random rand = new();

    public RandomLinearArray(int length)
    {
        array = new T[length];
        checker = new bool[length];
        nowCapacity = _Length = length;
    }

    /// <summary>Every slot starts with <paramref name="defalutValue"/> (and still counts as free).</summary>
    public RandomLinearArray(int length, T defalutValue) : this(length)
    {
        for (int i = 0; i < length; i++) array[i] = defalutValue;
    }

    public int Length => _Length;

    /// <summary>Candidate picks the last <see cref="InsertAtArange"/> made.</summary>
    public int LastPickCount { get; private set; }

    /// <summary>Fills a free slot chosen uniformly among the free ones (nothing when none is free).</summary>
    public void Insert(T value)
    {
        if (nowCapacity <= 0) return;
        int k = rand.Next(0, nowCapacity);
        for (int i = 0; i < _Length; i++)
        {
            if (checker[i]) continue;
            if (k-- == 0) { InsertAt(value, i); return; }
        }
    }

    /// <summary>Fills the slot at <paramref name="index"/>; a slot that is taken or outside the array is left as
    /// it is (with a log line), so the count of free slots stays true.</summary>
    public void InsertAt(T value, int index)
    {
        if (index < 0 || index >= _Length || checker[index])
        {
            LogExtension.Log(index, "random array: no free slot at", LogType.Warning);
            return;
        }
        array[index] = value;
        checker[index] = true;
        nowCapacity--;
    }

    /// <summary>
    /// With a chance of about <paramref name="insertChance"/> in 100, fills one free slot among the candidate
    /// indices in <paramref name="list"/> (picked at random, up to 10001 picks); nothing when none is free.
    /// </summary>
    public void InsertAtArange(T value, List<int> list, float insertChance)
    {
        LastPickCount = 0;
        if (nowCapacity <= 0 || list == null || list.Count == 0) return;
        if (insertChance < rand.Next(0, 100)) return;
        for (int pick = 0; pick < 10001; pick++)
        {
            LastPickCount++;
            int index = list[rand.Next(0, list.Count)];
            if (index >= 0 && index < _Length && !checker[index])
            {
                InsertAt(value, index);
                return;
            }
        }
    }

    /// <summary>Frees the slot at <paramref name="index"/>; a free slot or one outside the array is left alone.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _Length || !checker[index]) return;
        array[index] = default!;
        checker[index] = false;
        nowCapacity++;
    }

    public T[] GetArray() => array;
    public int GetCapacity() => nowCapacity;
    public int GetEmptyCount() => nowCapacity;
}

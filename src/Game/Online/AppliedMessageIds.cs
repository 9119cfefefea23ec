using System.Text.Json;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Online;

/// <summary>
/// The reward messages already applied (or kept) on this machine, per player, so a message read again (its
/// removal failed, or the game stopped before it) is never applied twice. Kept in the preferences beside the
/// save text and always written in the same write as the rewards they stand for. A message is named by its
/// <c>ID</c>, or by its key in the database when it has none. The newest <see cref="Capacity"/> are kept.
/// </summary>
public sealed class AppliedMessageIds
{
    public const string PreferenceKey = "AppliedMessageIds";
    public const int Capacity = 1000;

    readonly List<string> _order = new();
    readonly HashSet<string> _set = new(StringComparer.Ordinal);

    public int Count => _order.Count;

    /// <summary>The record of one message of one player.</summary>
    public static string RecordId(string userId, string databaseKey, UserMessage message)
        => userId + "/" + (message.ID.Length > 0 ? "id:" + message.ID : "key:" + databaseKey);

    public bool Contains(string record) => _set.Contains(record);

    public void Add(string record)
    {
        if (!_set.Add(record)) return;
        _order.Add(record);
        while (_order.Count > Capacity)
        {
            _set.Remove(_order[0]);
            _order.RemoveAt(0);
        }
    }

    /// <summary>The list in the preferences; an unreadable one is logged and read as empty.</summary>
    public static AppliedMessageIds Read()
    {
        var ids = new AppliedMessageIds();
        string text = PlayerPrefs.GetString(PreferenceKey, "");
        if (text.Length == 0) return ids;
        try
        {
            using var doc = JsonText.ParseObject(text, PreferenceKey);
            foreach (var id in JsonText.ReadStringList(doc.RootElement, PreferenceKey)) ids.Add(id);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException)
        {
            LogExtension.Log(e.Message, "messages: the list of applied messages is unreadable and starts again", LogType.Error);
        }
        return ids;
    }

    /// <summary>Puts the list into the preferences (written with the next preferences write).</summary>
    public void Write() => PlayerPrefs.SetString(PreferenceKey, JsonText.StringList(_order));
}

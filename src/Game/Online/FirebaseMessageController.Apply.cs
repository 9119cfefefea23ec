using System.Globalization;
using System.Text;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Online;

// Applying and keeping: the main thread's half of a fetch, and the inbox's claim.
public partial class FirebaseMessageController
{
    /// <summary>
    /// One fetch, in the order of the snapshot: each message is parsed and checked; one that fails is logged
    /// and left in the back-end; one already recorded is only removed; the others are applied or kept and
    /// recorded. Then the rewards and the records are written in one preferences write, a cloud save is asked
    /// for each message, and only when the write succeeded are exactly the children handled removed.
    /// </summary>
    void ApplyFetched(FetchTarget fetched)
    {
        GetUserMessageList();
        var applied = AppliedMessageIds.Read();
        var removals = new List<string>();
        int changed = 0, skipped = 0;
        var children = fetched.Node.Children;
        int count = Math.Min(children.Count, MaxMessagesPerFetch);
        for (int i = 0; i < count; i++)
        {
            var child = children[i];
            if (!UserMessageParser.TryParse(child.RawJson, out var message, out var error))
            {
                Skip(child.Key, error);
                skipped++;
                continue;
            }
            string record = AppliedMessageIds.RecordId(fetched.UserId, child.Key, message);
            if (applied.Contains(record))
            {
                Log.Info("messages: " + child.Key + " was applied before; it is only removed");
                removals.Add(child.Key);
                continue;
            }
            if (!CanApply(message, out error))
            {
                Skip(child.Key, error);
                skipped++;
                continue;
            }
            GetMessage(message);
            applied.Add(record);
            removals.Add(child.Key);
            changed++;
        }
        if (children.Count > count) Log.Info("messages: " + (children.Count - count) + " more message(s) wait for the next fetch");

        if (changed > 0)
        {
            PlayerPrefs.SetString(LocalDatasMng.LOCAL_DATANAME, InventoryMng.Instance.ToJson());
            applied.Write();
        }
        // the rewards and their records reach the disk together, before anything is removed
        if (!PlayerPrefs.Save())
        {
            Log.Error("messages: the rewards could not be written; the messages stay in the back-end and are tried again");
            RaiseChanged();
            return;
        }
        if (changed > 0)
        {
            Log.Info("messages: " + changed + " message(s) applied or kept" + (skipped > 0 ? ", " + skipped + " skipped" : ""));
            for (int i = 0; i < changed; i++) if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToCloud();
        }
        RaiseChanged();
        _BeforeRemoval?.Invoke();
        if (removals.Count > 0) DeleteMessagesAtFirebase(fetched.Path, removals);
    }

    static void Skip(string key, string why) => Log.Warning("messages: " + key + " is skipped and left in the back-end: " + why);

    /// <summary>A message applies when its inventory has its item and its value is a 32-bit decimal integer.</summary>
    public static bool CanApply(UserMessage message, out string error)
    {
        error = "";
        if (!InventoryMng.HasInstance) { error = "no inventories run"; return false; }
        if (!Enum.IsDefined(message.Type)) { error = "no inventory " + ((int)message.Type).ToString(CultureInfo.InvariantCulture); return false; }
        if (InventoryMng.Instance.GetInventory(message.Type).GetInventoryItem(message.Key) == null)
        {
            error = "the " + message.Type + " inventory has no item \"" + message.Key + "\"";
            return false;
        }
        if (!UserMessageParser.TryParseValue(message.Value, out _)) { error = "\"" + message.Value + "\" is not a 32-bit decimal integer"; return false; }
        return true;
    }

    /// <summary>Applies a message at once, or keeps it in the inbox (the save follows with the fetch's).</summary>
    void GetMessage(UserMessage message)
    {
        if (message.ApplyInstant)
        {
            ApplyReward(message);
            return;
        }
        _UserMessageList.Add(message);
        WriteSavedMessages();
    }

    /// <summary>
    /// Pays a message. With <paramref name="applyInstant"/> false it is the claim of a kept message: the
    /// message leaves the kept list first, and the list and the reward are saved together. False, changing
    /// nothing, when the message cannot be applied or a cloud operation is under way.
    /// </summary>
    public bool GetItemsInMessage(UserMessage message, bool applyInstant)
    {
        if (!CanApply(message, out var error))
        {
            Log.Warning("messages: " + (message.ID.Length > 0 ? message.ID : "a message") + " cannot be claimed: " + error);
            return false;
        }
        if (LocalDatasMng.HasInstance && LocalDatasMng.Instance.DoingCheck())
        {
            Log.Warning("messages: a cloud save or load is under way; the message is not claimed now");
            return false;
        }
        if (!applyInstant)
        {
            if (!GetUserMessageList()._Datas.Contains(message)) return false;
            _UserMessageList.Delete(message);
            WriteSavedMessages();
        }
        ApplyReward(message);
        PlayerPrefs.SetString(LocalDatasMng.LOCAL_DATANAME, InventoryMng.Instance.ToJson());
        PlayerPrefs.Save();
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToCloud();
        RaiseChanged();
        return true;
    }

    static void ApplyReward(UserMessage message)
    {
        var item = InventoryMng.Instance.GetInventory(message.Type).GetInventoryItem(message.Key)!;
        UserMessageParser.TryParseValue(message.Value, out int value);
        if (message.IsSet) item.SetData(value);
        else item.AddData(value);
        Log.Info("messages: " + message.Type + "/" + message.Key + (message.IsSet ? " set to " : " + ") + value.ToString(CultureInfo.InvariantCulture)
                 + (message.ID.Length > 0 ? " (" + message.ID + ")" : ""));
    }

    /// <summary>The kept messages that can be claimed, in list order (one that cannot, such as the welcome
    /// message every new player starts with, stays kept but is not offered).</summary>
    public List<UserMessage> GetClaimableMessages()
    {
        var list = GetUserMessageList();
        var result = new List<UserMessage>(list.Count());
        foreach (var m in list._Datas)
            if (CanApply(m, out _)) result.Add(m);
        return result;
    }

    static InventoryItem? SavedItem()
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.Messages).GetInventoryItem(InventoryItemDatas.Messages.SavedMessage) : null;

    void WriteSavedMessages()
    {
        var item = SavedItem();
        _savedText = _UserMessageList.Count() == 0 ? "" : _UserMessageList.ToJson();
        if (item != null) item._Value_Str = _savedText;
        KeptVersion++;
    }

    /// <summary>The kept messages of the save; an unreadable list is copied aside (so nothing is lost) and
    /// the inbox starts empty.</summary>
    UserMessageList ReadSavedMessages()
    {
        string text = SavedItem()?._Value_Str ?? "";
        _savedText = text;
        KeptVersion++;
        if (text.Length == 0) return new UserMessageList();
        try { return UserMessageList.FromJson(text); }
        catch (InvalidDataException e)
        {
            string? kept = KeepCopy(text);
            Log.Error("messages: the kept messages could not be read (" + e.Message + ")" + (kept != null ? "; the text was kept as " + kept : ": " + text));
            return new UserMessageList();
        }
    }

    static string? KeepCopy(string text)
    {
        string? folder = LocalDatasMng.UnreadableCopyFolder();
        if (folder == null) return null;
        try
        {
            string path = Path.Combine(folder, "SavedMessage.unreadable-" + LocalTimeController.Now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".txt");
            new AtomicFileSystem().WriteAtomic(path, new UTF8Encoding(false).GetBytes(text));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>Local and cloud save. (The first local load only, for now.)</summary>
public class LocalDatasMng : Managers<LocalDatasMng>
{
    public const string LOCAL_DATANAME = "InventoryDatas";
    public Action? _UIUpdate;
    public bool _FirstLoaded;
    public bool _FirstLoadEnded;
    public Action? _AfterFirstLoadCallback;

    public virtual void SaveToLocal()
    {
        PlayerPrefs.SetString(LOCAL_DATANAME, InventoryMng.Instance.ToJson());
    }

    public virtual void LoadFromLocal()
    {
        string text = PlayerPrefs.GetString(LOCAL_DATANAME, "");
        if (text.Length == 0 || !InventoryMng.Instance.SetInventoryDataFromJsonData(text)) SaveToLocal();
        if (_FirstLoaded)
        {
            _FirstLoaded = false;
            _AfterFirstLoadCallback?.Invoke();
            _FirstLoadEnded = true;
        }
        _UIUpdate?.Invoke();
    }

    public int GetData_Int(string dataName, int defaultValue) => PlayerPrefs.GetInt(dataName, defaultValue);
    public float GetData_Float(string dataName, float defaultValue) => PlayerPrefs.GetFloat(dataName, defaultValue);
    public string GetData_String(string dataName, string defaultValue) => PlayerPrefs.GetString(dataName, defaultValue);
    public void SetData(string dataName, int value) { PlayerPrefs.SetInt(dataName, value); _UIUpdate?.Invoke(); }
    public void SetData(string dataName, float value) { PlayerPrefs.SetFloat(dataName, value); _UIUpdate?.Invoke(); }
    public void SetData(string dataName, string value) { PlayerPrefs.SetString(dataName, value); _UIUpdate?.Invoke(); }
}

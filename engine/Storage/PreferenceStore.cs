namespace Quillfern.Engine;

// Placeholder until the storage branch lands.
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new();
    public PreferenceStore(string filePath, PlatformLog log) { FilePath = filePath; _ = log; }
    public string FilePath { get; }
    public static PreferenceStore InMemory(PlatformLog log) => new("", log);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public bool IsDirty => false;
    public void Flush() { }
}

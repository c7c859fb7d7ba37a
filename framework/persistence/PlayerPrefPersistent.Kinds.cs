namespace Quillfern;

public static partial class PlayerPrefPersistent
{
    /// <summary>A 32-bit integer kept as an integer entry.</summary>
    public sealed class Int : PersitstentValue<int>
    {
        public Int(string key, int defaultValue) : base(key, defaultValue) { }
        public Int(string key, Func<int> getDefaultValue) : base(key, getDefaultValue) { }
        public Int(Func<string> getKey, int defaultValue) : base(getKey, defaultValue) { }
        public Int(Func<string> getKey, Func<int> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(int value) => Store.SetInt(getKey(), value);

        protected override int GetValue()
        {
            string key = getKey();
            return Store.GetInt(key, getDefaultValue());
        }
    }

    /// <summary>A 32-bit float kept as a float entry.</summary>
    public sealed class Float : PersitstentValue<float>
    {
        public Float(string key, float defaultValue) : base(key, defaultValue) { }
        public Float(string key, Func<float> getDefaultValue) : base(key, getDefaultValue) { }
        public Float(Func<string> getKey, float defaultValue) : base(getKey, defaultValue) { }
        public Float(Func<string> getKey, Func<float> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(float value) => Store.SetFloat(getKey(), value);

        protected override float GetValue()
        {
            string key = getKey();
            return Store.GetFloat(key, getDefaultValue());
        }
    }

    /// <summary>A text kept as a text entry.</summary>
    public sealed class String : PersitstentValue<string>
    {
        public String(string key, string defaultValue) : base(key, defaultValue) { }
        public String(string key, Func<string> getDefaultValue) : base(key, getDefaultValue) { }
        public String(Func<string> getKey, string defaultValue) : base(getKey, defaultValue) { }
        public String(Func<string> getKey, Func<string> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(string value) => Store.SetString(getKey(), value);

        protected override string GetValue()
        {
            string key = getKey();
            return Store.GetString(key, getDefaultValue());
        }
    }

    /// <summary>A flag kept as an integer entry, 1 or 0; any non-zero entry reads as true.</summary>
    public sealed class Boolean : PersitstentValue<bool>
    {
        public Boolean(string key, bool defaultValue) : base(key, defaultValue) { }
        public Boolean(string key, Func<bool> getDefaultValue) : base(key, getDefaultValue) { }
        public Boolean(Func<string> getKey, bool defaultValue) : base(getKey, defaultValue) { }
        public Boolean(Func<string> getKey, Func<bool> getDefaultValue) : base(getKey, getDefaultValue) { }

        protected override void SetValue(bool value) => Store.SetInt(getKey(), value ? 1 : 0);

        protected override bool GetValue()
        {
            string key = getKey();
            return Store.GetInt(key, getDefaultValue() ? 1 : 0) != 0;
        }
    }
}

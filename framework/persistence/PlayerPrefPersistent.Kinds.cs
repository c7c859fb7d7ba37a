/*
 * Binds the typed values of PersitstentValue to the store's integer, float and text entries.
 * Reading or setting Value on the base lands in GetValue or SetValue here, which resolve the key
 * through getKey and make one store call. A read passes the default along as an argument, so the
 * store picks between entry and default, and no read here writes the default back. The classes add
 * no state of their own; store, key and default delegates live in the base.
 */
using Quillfern.Engine;

namespace Quillfern;

public static partial class PlayerPrefPersistent
{
    /// <summary>A 32-bit integer kept as an integer entry.</summary>
    public sealed class Int : PersitstentValue<int>
    {
        public Int(PreferenceStore store, string key, int defaultValue) : base(store, key, defaultValue) { }
        /// <summary>
        /// A fixed key is wrapped in a delegate by the base, so all four forms end in the same two
        /// delegates and the accessors need only one code path.
        /// </summary>
        public Int(PreferenceStore store, string key, Func<int> getDefaultValue) : base(store, key, getDefaultValue) { }
        public Int(PreferenceStore store, Func<string> getKey, int defaultValue) : base(store, getKey, defaultValue) { }
        public Int(PreferenceStore store, Func<string> getKey, Func<int> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        protected override void SetValue(int value) => Store.SetInt(getKey(), value);

        protected override int GetValue()
        {
            // The key delegate runs before the default delegate, so a default that depends on
            // state set while the key is resolved sees that state.
            string key = getKey();
            return Store.GetInt(key, getDefaultValue());
        }
    }

    /// <summary>A 32-bit float kept as a float entry.</summary>
    public sealed class Float : PersitstentValue<float>
    {
        public Float(PreferenceStore store, string key, float defaultValue) : base(store, key, defaultValue) { }
        public Float(PreferenceStore store, string key, Func<float> getDefaultValue) : base(store, key, getDefaultValue) { }
        public Float(PreferenceStore store, Func<string> getKey, float defaultValue) : base(store, getKey, defaultValue) { }
        public Float(PreferenceStore store, Func<string> getKey, Func<float> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        protected override void SetValue(float value) => Store.SetFloat(getKey(), value);

        protected override float GetValue()
        {
            string key = getKey();
            // The default delegate runs on this call even when the entry exists, so it should be
            // cheap and free of unwanted side effects.
            return Store.GetFloat(key, getDefaultValue());
        }
    }

    /// <summary>A text kept as a text entry.</summary>
    public sealed class String : PersitstentValue<string>
    {
        /// <summary>
        /// Inside PlayerPrefPersistent the name String means this class; the keyword string still
        /// means the system type.
        /// </summary>
        public String(PreferenceStore store, string key, string defaultValue) : base(store, key, defaultValue) { }
        public String(PreferenceStore store, string key, Func<string> getDefaultValue) : base(store, key, getDefaultValue) { }
        public String(PreferenceStore store, Func<string> getKey, string defaultValue) : base(store, getKey, defaultValue) { }
        public String(PreferenceStore store, Func<string> getKey, Func<string> getDefaultValue) : base(store, getKey, getDefaultValue) { }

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
        public Boolean(PreferenceStore store, string key, bool defaultValue) : base(store, key, defaultValue) { }
        public Boolean(PreferenceStore store, string key, Func<bool> getDefaultValue) : base(store, key, getDefaultValue) { }
        public Boolean(PreferenceStore store, Func<string> getKey, bool defaultValue) : base(store, getKey, defaultValue) { }
        public Boolean(PreferenceStore store, Func<string> getKey, Func<bool> getDefaultValue) : base(store, getKey, getDefaultValue) { }

        /// <summary>
        /// Shares the integer entry format with Int: after true is set here, an Int on the same key
        /// in the same store reads 1.
        /// </summary>
        protected override void SetValue(bool value) => Store.SetInt(getKey(), value ? 1 : 0);

        protected override bool GetValue()
        {
            string key = getKey();
            // The default makes a round trip through the integer form: with no entry, true goes in
            // as 1 and 1 != 0 gives true back, while a stored 0 gives false whatever the default.
            return Store.GetInt(key, getDefaultValue() ? 1 : 0) != 0;
        }
    }
}

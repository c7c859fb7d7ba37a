using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Typed values kept in a platform's preference store. A value holds no copy: every read and write of
/// <see cref="PersitstentValue{T}.Value"/> goes to the store, so two values bound to the same key agree.
/// </summary>
public static partial class PlayerPrefPersistent
{
    /// <summary>A value bound to one preference key, with a default reported while the key is absent.</summary>
    public abstract class PersitstentValue<T>
    {
        /// <summary>Yields the key; asked at every read and every write.</summary>
        protected readonly Func<string> getKey;

        /// <summary>Yields the value reported while the key is absent; asked at every read.</summary>
        protected readonly Func<T> getDefaultValue;

        protected PersitstentValue(PreferenceStore store, string key, T defaultValue) : this(store, () => key, () => defaultValue) { }

        protected PersitstentValue(PreferenceStore store, string key, Func<T> getDefaultValue) : this(store, () => key, getDefaultValue) { }

        protected PersitstentValue(PreferenceStore store, Func<string> getKey, T defaultValue) : this(store, getKey, () => defaultValue) { }

        protected PersitstentValue(PreferenceStore store, Func<string> getKey, Func<T> getDefaultValue)
        {
            Store = store ?? throw new ArgumentNullException(nameof(store));
            this.getKey = getKey ?? throw new ArgumentNullException(nameof(getKey));
            this.getDefaultValue = getDefaultValue ?? throw new ArgumentNullException(nameof(getDefaultValue));
        }

        /// <summary>The stored value, or the default while the key is absent; setting it writes the store at once.</summary>
        public T Value
        {
            get => GetValue();
            set => SetValue(value);
        }

        protected abstract void SetValue(T value);

        protected abstract T GetValue();

        /// <summary>The store every read and write goes to.</summary>
        protected PreferenceStore Store { get; }
    }
}

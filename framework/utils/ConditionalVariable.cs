namespace Quillfern.Utils;

/// <summary>A value read from and written to one of two sources, chosen by a condition at each access.</summary>
public class ConditionalVariable<T>
{
    /// <summary>A source: a pair of callables that read and write a value.</summary>
    public class Variable
    {
        // Constants accept writes and drop them, all through this one callable.
        private static readonly Action<T> ignoreWrite = static _ => { };

        public Variable(Func<T> getFunc, Action<T> setFunc)
        {
            GetFunc = getFunc ?? throw new ArgumentNullException(nameof(getFunc));
            SetFunc = setFunc ?? throw new ArgumentNullException(nameof(setFunc));
        }

        /// <summary>Reads always give <paramref name="value"/>; writes go to <paramref name="setFunc"/> only.</summary>
        public Variable(T value, Action<T> setFunc)
        {
            GetFunc = () => value;
            SetFunc = setFunc ?? throw new ArgumentNullException(nameof(setFunc));
        }

        /// <summary>A constant: reads give <paramref name="value"/>, writes are ignored.</summary>
        public Variable(T value)
        {
            GetFunc = () => value;
            SetFunc = ignoreWrite;
        }

        public Func<T> GetFunc { get; }
        public Action<T> SetFunc { get; }

        public T Value
        {
            get => GetFunc();
            set => SetFunc(value);
        }
    }

    public ConditionalVariable(Variable trueValue, Variable? fallbackValue, Func<bool>? condition)
    {
        TrueValue = trueValue ?? throw new ArgumentNullException(nameof(trueValue));
        FallbackValue = fallbackValue;
        Condition = condition;
    }

    public ConditionalVariable(T trueValue, T fallbackValue, Func<bool>? condition)
        : this(new Variable(trueValue), new Variable(fallbackValue), condition) { }

    public Variable TrueValue { get; set; }

    /// <summary>The source while the condition does not hold; needed whenever that can happen.</summary>
    public Variable? FallbackValue { get; set; }

    /// <summary>Empty means always true.</summary>
    public Func<bool>? Condition { get; }

    public T Value
    {
        get => Chosen().Value;
        set => Chosen().Value = value;
    }

    private Variable Chosen()
    {
        if (Condition is null || Condition()) return TrueValue;
        return FallbackValue ?? throw new InvalidOperationException("The condition is false and there is no fallback source.");
    }
}

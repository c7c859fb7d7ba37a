using System.CommandLine;
using System.CommandLine.Parsing;
using CliParseResult = System.CommandLine.ParseResult;

namespace SweetNudge;

/// <summary>Reads an option's text. Returns null when the value was taken, otherwise what the option needs.</summary>
public delegate string? ValueReader<T>(string text, out T value);

/// <summary>
/// One command-line option as the game declares it: its name and help line, how its text is read and where the
/// value goes. The parser symbol is made afresh for every parse, so parses on different threads share nothing.
/// </summary>
public abstract class CommandLineOption
{
    private protected CommandLineOption(string name, string? valueName, string? needs, string description, bool repeatable)
    {
        Name = name;
        ValueName = valueName;
        Needs = needs;
        Description = description;
        Repeatable = repeatable;
    }

    public string Name { get; }

    /// <summary>Null for a flag.</summary>
    public string? ValueName { get; }

    /// <summary>What a value must be, as the error messages say it; null for a flag.</summary>
    public string? Needs { get; }

    public string Description { get; }

    public bool Repeatable { get; }

    /// <summary>An option that takes no value.</summary>
    public static CommandLineOption Flag(string name, string description, Action<GameOptions> set) =>
        new FlagOption(name, description, set);

    /// <summary>An option with one value, given once at most.</summary>
    public static CommandLineOption Value<T>(
        string name, string valueName, string needs, string description, ValueReader<T> read, Action<GameOptions, T> set) =>
        new ValueOption<T>(name, valueName, needs, description, read, set, repeatable: false);

    /// <summary>An option with one value that may be given any number of times; values arrive in command-line order.</summary>
    public static CommandLineOption Repeated<T>(
        string name, string valueName, string needs, string description, ValueReader<T> read, Action<GameOptions, T> set) =>
        new ValueOption<T>(name, valueName, needs, description, read, set, repeatable: true);

    internal abstract Option CreateSymbol();

    internal abstract void Store(CliParseResult parsed, GameOptions options);

    private sealed class FlagOption(string name, string description, Action<GameOptions> set)
        : CommandLineOption(name, null, null, description, repeatable: false)
    {
        internal override Option CreateSymbol() =>
            new Option<bool>(Name) { Description = Description, Arity = ArgumentArity.Zero };

        internal override void Store(CliParseResult parsed, GameOptions options)
        {
            if (parsed.GetResult(Name) is OptionResult { Implicit: false }) set(options);
        }
    }

    private sealed class ValueOption<T>(
        string name, string valueName, string needs, string description, ValueReader<T> read, Action<GameOptions, T> set, bool repeatable)
        : CommandLineOption(name, valueName, needs, description, repeatable)
    {
        internal override Option CreateSymbol() => new Option<List<T>>(Name)
        {
            Description = Description,
            HelpName = ValueName,
            Arity = Repeatable ? ArgumentArity.OneOrMore : ArgumentArity.ExactlyOne,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                var values = new List<T>(result.Tokens.Count);
                foreach (var token in result.Tokens)
                {
                    if (Read(token.Value, out T value) is { } problem)
                    {
                        result.AddError(problem);
                        return null;
                    }

                    values.Add(value);
                }

                return values;
            },
        };

        internal override void Store(CliParseResult parsed, GameOptions options)
        {
            if (parsed.GetValue<List<T>>(Name) is not { } values) return;
            foreach (T value in values) set(options, value);
        }

        private string? Read(string text, out T value)
        {
            // An option name where the value should be means the value was left out.
            if (text.StartsWith("--", StringComparison.Ordinal))
            {
                value = default!;
                return $"{Name} needs {Needs}";
            }

            // "-h" is far more likely a mistyped option than a value; a negative number still reads as a value.
            if (LooksLikeOption(text))
            {
                value = default!;
                return $"{Name} needs {Needs}, got {CommandLineProblem.Quote(text)}, which looks like an option";
            }

            return read(text, out value) is { } needed ? $"{Name} needs {needed}, got {CommandLineProblem.Quote(text)}" : null;
        }

        private static bool LooksLikeOption(string text) =>
            text.Length > 1 && text[0] == '-' && !char.IsAsciiDigit(text[1]) && text[1] != '.';
    }
}

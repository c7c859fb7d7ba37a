using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using CliParseResult = System.CommandLine.ParseResult;

namespace SweetNudge;

/// <summary>Turns what the parser found wrong into the one line the player reads, with its spelling suggestions.</summary>
internal static class CommandLineProblem
{
    /// <summary>The first problem with the command line, or null when there is none.</summary>
    public static string? Find(CliParseResult parsed, IReadOnlyList<string> args, IReadOnlyList<CommandLineOption> options)
    {
        // Directives and "--" mean nothing to the game; the parser would otherwise drop or reinterpret what follows.
        foreach (Token token in parsed.Tokens)
        {
            if (token.Type is TokenType.Directive or TokenType.DoubleDash) return $"unexpected argument {Quote(token.Value)}";
        }

        foreach (CommandLineOption option in options)
        {
            if (!option.Repeatable && parsed.GetResult(option.Name) is OptionResult { IdentifierTokenCount: > 1 })
                return $"{option.Name} given more than once";
        }

        // In "--seconds --frames 10" the parser hands "--frames" to --seconds as its value, so the stray "10" is
        // only a symptom of the value left out.
        foreach (ParseError error in parsed.Errors)
        {
            if (error.SymbolResult is OptionResult { Tokens: [{ Value: var value }] } && value.StartsWith("--", StringComparison.Ordinal))
                return error.Message;
        }

        if (parsed.UnmatchedTokens.Count > 0) return Unmatched(parsed, parsed.UnmatchedTokens[0], args, options);

        foreach (ParseError error in parsed.Errors)
        {
            if (error.SymbolResult is OptionResult { Tokens.Count: 0 } missing && Declared(options, missing.Option.Name) is { } option)
                return $"{option.Name} needs {option.Needs}" + (args.Contains(option.Name + "=") ? ", got ''" : "");
            return error.Message;
        }

        return null;
    }

    /// <summary>
    /// What the player typed, in quotes, with line breaks and other control characters written as escapes, so the
    /// problem stays one line.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new System.Text.StringBuilder("'", text.Length + 2);
        foreach (char c in text)
        {
            if (c == '\n') quoted.Append("\\n");
            else if (c == '\r') quoted.Append("\\r");
            else if (c == '\t') quoted.Append("\\t");
            else if (char.IsControl(c)) quoted.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else quoted.Append(c);
        }

        return quoted.Append('\'').ToString();
    }

    private static string Unmatched(CliParseResult parsed, string token, IReadOnlyList<string> args, IReadOnlyList<CommandLineOption> options)
    {
        if (!token.StartsWith('-'))
        {
            // The parser splits "--headless=yes" into a flag and a stray "yes".
            foreach (CommandLineOption option in options)
            {
                if (option.ValueName is null && args.Contains(option.Name + "=" + token))
                    return $"{option.Name} takes no value, got {Quote(token)}";
            }

            return $"unexpected argument {Quote(token)}";
        }

        int equals = token.IndexOf('=');
        string name = equals > 0 ? token[..equals] : token;
        IReadOnlyList<string> suggestions = Suggestions(parsed, options);
        return suggestions.Count == 0
            ? $"unknown option {Quote(name)}"
            : $"unknown option {Quote(name)} (did you mean {string.Join(" or ", suggestions)}?)";
    }

    /// <summary>The parser's own typo corrections: the option names it lists when it reports its errors.</summary>
    private static IReadOnlyList<string> Suggestions(CliParseResult parsed, IReadOnlyList<CommandLineOption> options)
    {
        if (parsed.Action is not ParseErrorAction report) return [];
        report.ShowHelp = false;
        report.ShowTypoCorrections = true;
        var written = new StringWriter();
        parsed.Invoke(new InvocationConfiguration { Output = written, Error = written, EnableDefaultExceptionHandler = false });
        var names = new List<string>();
        foreach (string line in written.ToString().Split('\n'))
        {
            string name = line.Trim();
            if (Declared(options, name) is not null && !names.Contains(name)) names.Add(name);
        }

        return names;
    }

    private static CommandLineOption? Declared(IReadOnlyList<CommandLineOption> options, string name)
    {
        foreach (CommandLineOption option in options)
        {
            if (option.Name == name) return option;
        }

        return null;
    }
}

/*
 * Defines the options that the commands have in common and turns their parsed values into
 * LaunchOptions. The custom parsers run while the command line is parsed, so a bad address or an
 * unreadable token file becomes a parse error and not a failure in the middle of a start. Both
 * token parsers end in FirstLine when they read from a stream, which trims the line and refuses a
 * blank one.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Hosting;

namespace Ostrevin.Application.Commands;

/// <summary>The options that several commands take.</summary>
internal static class SharedOptions
{
    /// <summary>
    /// Recursive lets subcommands take the option too, without listing it themselves.
    /// </summary>
    public static Option<string> Data { get; } = new("--data")
    {
        Description = "The folder for settings, assets, issues and the log. By default it is in your application data.",
        HelpName = "DIR",
        Recursive = true,
    };

    public static Option<Uri> Service { get; } = new("--service")
    {
        Description = "The address of your team's account, lobby and content service.",
        HelpName = "URL",
        CustomParser = ParseWebAddress,
    };

    /// <summary>The value that reads the token from standard input, so that it never shows in the list of processes.</summary>
    private const string StandardInput = "-";

    public static Option<string> Token { get; } = new("--token")
    {
        Description = "A sign-in token, which is kept for later starts; - reads it from standard input. "
            + "Other users can see a token given here while the program runs: prefer - or --token-file.",
        HelpName = "TOKEN",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseToken,
    };

    public static Option<string> TokenFile { get; } = new("--token-file")
    {
        Description = "A file whose first line is a sign-in token, which is kept for later starts.",
        HelpName = "PATH",
        CustomParser = ReadTokenFile,
    };

    /// <summary>
    /// A missing --data gives null here, which selects the default folder.
    /// </summary>
    public static string ReadDataFolder(ParseResult parsed) => parsed.GetValue(Data) ?? DataFolder.Default;

    /// <summary>
    /// A token from the file comes first, and --token is looked at only when that is null. The
    /// validator in AddTokenOptions refuses a command line with both, so a command that reads its
    /// options here should also have called that method.
    /// </summary>
    public static LaunchOptions Read(ParseResult parsed, Variants variant) => new(variant, ReadDataFolder(parsed))
    {
        Service = parsed.GetValue(Service),
        Token = parsed.GetValue(TokenFile) ?? parsed.GetValue(Token),
    };

    /// <summary>Adds the two ways of giving a token, of which a start takes one.</summary>
    public static void AddTokenOptions(Command command)
    {
        command.Options.Add(Token);
        command.Options.Add(TokenFile);
        command.Validators.Add(result =>
        {
            // This tests whether the options were given, not what they hold: a bare --token beside
            // --token-file is refused as well.
            if (result.GetResult(Token) is not null && result.GetResult(TokenFile) is not null)
                result.AddError("Give the token with --token or with --token-file, not both.");
        });
    }

    private static string? ParseToken(ArgumentResult argument)
    {
        // The pattern matches exactly one token. A bare --token, which the arity allows, therefore
        // yields null without an error.
        if (argument.Tokens is not [{ Value: var value }])
            return null;
        if (value != StandardInput)
            return value;

        // ReadLine blocks until a line arrives and returns null at the end of the input, which
        // FirstLine reports as a missing token.
        return FirstLine(Console.In.ReadLine(), "standard input", argument);
    }

    private static string? ReadTokenFile(ArgumentResult argument)
    {
        var path = argument.Tokens[0].Value;
        try
        {
            // Only the first line is read, so later lines of the file have no effect.
            using var file = new StreamReader(path);
            return FirstLine(file.ReadLine(), path, argument);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            argument.AddError($"The token could not be read from {path}: {fault.Message}");
            return null;
        }
    }

    private static string? FirstLine(string? line, string source, ArgumentResult argument)
    {
        // Null, an empty line and a line of spaces all fail this pattern, while "  abc " gives
        // "abc".
        if (line?.Trim() is { Length: > 0 } token)
            return token;

        argument.AddError($"There is no token in {source}.");
        return null;
    }

    private static Uri? ParseWebAddress(ArgumentResult argument)
    {
        try
        {
            // UriFormatException derives from FormatException, so the catch below covers a refusal
            // by the Uri constructor as well as one by ServiceUrl.Parse.
            return new Uri(ServiceUrl.Parse(argument.Tokens[0].Value));
        }
        catch (FormatException refusal)
        {
            argument.AddError(refusal.Message);
            return null;
        }
    }
}

using System.CommandLine;
using System.CommandLine.Parsing;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Hosting;

namespace Ostrevin.Application.Commands;

/// <summary>The options that several commands take.</summary>
internal static class SharedOptions
{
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

    public static Option<string> Token { get; } = new("--token")
    {
        Description = "A sign-in token, which is kept for later starts.",
        HelpName = "TOKEN",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public static string ReadDataFolder(ParseResult parsed) => parsed.GetValue(Data) ?? DataFolder.Default;

    public static LaunchOptions Read(ParseResult parsed, Variants variant) => new(variant, ReadDataFolder(parsed))
    {
        Service = parsed.GetValue(Service),
        Token = parsed.GetValue(Token),
    };

    private static Uri? ParseWebAddress(ArgumentResult argument)
    {
        try
        {
            return new Uri(ServiceUrl.Parse(argument.Tokens[0].Value));
        }
        catch (FormatException refusal)
        {
            argument.AddError(refusal.Message);
            return null;
        }
    }
}

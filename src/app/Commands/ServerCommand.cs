using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ostrevin.Application.Hosting;

namespace Ostrevin.Application.Commands;

/// <summary>The command "server": one room, hosted without a display.</summary>
internal static class ServerCommand
{
    public static Command Create()
    {
        var port = new Option<ushort>("--port")
        {
            Description = "The UDP port to listen on.",
            HelpName = "N",
            DefaultValueFactory = _ => LaunchOptions.DefaultPort,
            CustomParser = ParsePort,
        };
        var command = new Command("server", "Host a room without a display.")
        {
            port,
            SharedOptions.Service,
            SharedOptions.Token,
        };
        command.SetAction(parsed =>
            Launcher.Run(SharedOptions.Read(parsed, Variants.Server) with { Port = parsed.GetValue(port) }));
        return command;
    }

    private static ushort ParsePort(ArgumentResult argument)
    {
        if (!ushort.TryParse(argument.Tokens[0].Value, CultureInfo.InvariantCulture, out var port))
            argument.AddError($"--port needs a number up to {ushort.MaxValue}.");

        return port;
    }
}

/*
 * Builds the command that hosts a room from a console. Create wires up the parsing, and its action
 * gives Launcher.Run a callback, so the port is read from the parse result only when that callback
 * runs. OpenRoom then starts the server through the shared NetworkManager and reports joins and
 * leaves to the log and the console.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Transport;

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
            DefaultValueFactory = _ => Endpoint.DefaultPort,
            CustomParser = ParsePort,
        };
        var command = new Command("server", "Host a room without a display.")
        {
            port,
            SharedOptions.Service,
        };
        SharedOptions.AddTokenOptions(command);
        command.SetAction(parsed => Launcher.Run(SharedOptions.Read(parsed, Variants.Server), () => OpenRoom(parsed.GetValue(port))));
        return command;
    }

    private static void OpenRoom(ushort port)
    {
        var network = NetworkManager.Instance!;
        // StartServer takes no port, so the endpoint has to be set before it is called.
        network.Endpoint.Port = port;
        if (!network.StartServer())
            throw new CommandException(network.FailureReason!);

        Report($"The room is open on UDP port {network.Endpoint.Port}.");
        network.ConnectionChanged += change =>
            Report($"Client {change.ClientId} has {(change.Kind == ConnectionEventKind.Connected ? "joined" : "left")}.");
    }

    private static void Report(string line)
    {
        Log.Info(line);
        Console.WriteLine(line);
    }

    private static ushort ParsePort(ArgumentResult argument)
    {
        // On failure, as for "abc", "-1" or "65536", TryParse leaves the port at 0; the added
        // error is what marks the argument as refused.
        if (!ushort.TryParse(argument.Tokens[0].Value, CultureInfo.InvariantCulture, out var port))
            argument.AddError($"--port needs a number up to {ushort.MaxValue}.");

        return port;
    }
}

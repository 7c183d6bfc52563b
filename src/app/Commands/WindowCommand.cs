/*
 * Builds the command that opens a window, as a desktop or, with --headset, as a simulated headset.
 * Its action passes the shared options and the chosen variant to Launcher.Run, without a callback.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Ostrevin.Application.Hosting;

namespace Ostrevin.Application.Commands;

/// <summary>What runs when no command is named: the desktop, or the simulated headset, in a window.</summary>
internal static class WindowCommand
{
    public static Command Create()
    {
        var headset = new Option<bool>("--headset") { Description = "Run as a headset, simulated by mouse and keyboard." };
        // Help and version are listed by hand because a plain Command, unlike RootCommand, does
        // not bring them along.
        var command = new Command("./run", "Meet in one 3D room to lay out furniture, review models and record issues.")
        {
            headset,
            SharedOptions.Data,
            SharedOptions.Service,
            new HelpOption(),
            new VersionOption(),
        };
        SharedOptions.AddTokenOptions(command);
        command.SetAction(parsed =>
        {
            Launcher.Run(SharedOptions.Read(parsed, parsed.GetValue(headset) ? Variants.Headset : Variants.Desktop));
            // Hands on whatever exit code was set during the run, which a fixed 0 would hide.
            return Environment.ExitCode;
        });
        return command;
    }
}

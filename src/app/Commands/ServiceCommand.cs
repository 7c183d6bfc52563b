/*
 * Runs the web service without a room, and issues invitations to it. Both actions go through
 * OpenFolder, which opens the data folder and wraps its root in a ServiceFolder. Serving then
 * starts the WebService, prints its addresses and waits for a stop signal; inviting prints one
 * code and ends.
 */
using System.CommandLine;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Application.Commands;

/// <summary>The commands "service" and "service invite": the web service on its own, for a team.</summary>
internal static class ServiceCommand
{
    /// <summary>
    /// A longer interval delays the stop by as much, since the signal is noticed only between two
    /// waits.
    /// </summary>
    private static readonly TimeSpan SignalPollInterval = TimeSpan.FromMilliseconds(100);

    public static Command Create()
    {
        var urls = new Option<string>("--urls")
        {
            Description = "Where to listen, such as https://*:8443. By default it is http://localhost:5000.",
            HelpName = "URL",
        };
        var command = new Command("service", "Run the account, lobby and content service for a team.") { urls, CreateInvite() };
        // Blocks until the service has stopped. GetResult rethrows a failure as it is, where Wait
        // would wrap it in an AggregateException.
        command.SetAction(parsed => ServeAsync(OpenFolder(parsed), parsed.GetValue(urls)).GetAwaiter().GetResult());
        return command;
    }

    private static Command CreateInvite()
    {
        var name = new Option<string>("--name") { Description = "The person's name.", Required = true };
        var email = new Option<string>("--email") { Description = "The person's e-mail address.", Required = true };
        var command = new Command("invite", "Print a one-time code with which a person signs in.") { name, email };
        command.SetAction(parsed => Console.WriteLine(
            Invitations.Issue(OpenFolder(parsed), parsed.GetRequiredValue(name), parsed.GetRequiredValue(email))));
        return command;
    }

    private static ServiceFolder OpenFolder(ParseResult parsed)
    {
        // Open has to come first, because Root is read from the folder it opens.
        DataFolder.Open(SharedOptions.ReadDataFolder(parsed));
        return new ServiceFolder(DataFolder.Root);
    }

    private static async Task ServeAsync(ServiceFolder folder, string? urls)
    {
        // Declared before the service and therefore disposed after it, so the signals are still
        // held while the service shuts down.
        using var signals = new StopSignals();
        await using var service = await WebService.StartAsync(folder, urls, ReportFault);
        foreach (var url in service.Urls)
            Console.WriteLine($"Listening on {url}");
        Console.WriteLine($"Publishing the files in {folder.Content}");

        while (!signals.Received)
            await Task.Delay(SignalPollInterval);
    }

    /// <summary>
    /// Line breaks in the message become spaces, which keeps a fault to one line of standard error.
    /// </summary>
    private static void ReportFault(Exception fault) =>
        Console.Error.WriteLine($"ostrevin: a request failed: {fault.Message.ReplaceLineEndings(" ")}");
}

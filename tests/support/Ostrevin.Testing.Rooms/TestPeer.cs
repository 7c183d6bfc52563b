using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Ostrevin.Application.Hosting;
using Ostrevin.Testing.Rooms.Isolation;
using Ostrevin.Testing.Rooms.Navigation;
using Xunit;

namespace Ostrevin.Testing.Rooms;

/// <summary>One running copy of the application in a <see cref="TestRoom"/>.</summary>
/// <remarks>
/// A lambda given to a peer runs on that peer's main thread and sees that peer's statics. What it captures and what it
/// returns is copied across, so assigning to a captured variable has no effect outside; objects of the framework's own
/// types, such as a list of strings, are shared instead. Scene objects and components cannot cross: find them inside
/// the lambda, or keep them in a static field, of which every peer has its own.
/// </remarks>
public sealed class TestPeer
{
    private readonly TestRoom _room;
    private readonly Sandbox _sandbox = Sandbox.Rent();

    internal TestPeer(TestRoom room, string name, LaunchOptions options)
    {
        (_room, Name, DataFolder) = (room, name, options.DataFolder);
        Do(() => Resident.Start(options, name));
    }

    /// <summary>The user's name.</summary>
    public string Name { get; }

    public string DataFolder { get; }

    /// <summary>The client ID in the session that the peer entered last.</summary>
    public ulong Id { get; private set; }

    /// <summary>What the peer is connected through, if it joined with a link of its own.</summary>
    public LossyLink? Link { get; private set; }

    /// <summary>All that the peer has logged and the test has not taken.</summary>
    public IReadOnlyList<LogEntry> Logged => Get(() => Resident.Logged);

    /// <summary>What this peer's frames allocated during the last <see cref="TestRoom.RunInRealTime"/>.</summary>
    public long BytesAllocatedInRealTime => Get(() => Resident.BytesAllocatedInRealTime);

    public void Do(Action work) => Begin(work).GetAwaiter().GetResult();

    public T Get<T>(Func<T> read) => BringOut<T>(Begin(read).GetAwaiter().GetResult());

    /// <summary>Starts the work on this peer and runs the room until it is done.</summary>
    public void Await(Func<Task> work, [CallerArgumentExpression(nameof(work))] string what = "") => Finish(work, what);

    /// <inheritdoc cref="Await(Func{Task}, string)"/>
    public T Await<T>(Func<Task<T>> work, [CallerArgumentExpression(nameof(work))] string what = "")
    {
        var task = Finish(work, what);
        return BringOut<T>(task.GetType().GetProperty(nameof(Task<>.Result))!.GetValue(task));
    }

    /// <summary>Runs the room until the condition holds on this peer.</summary>
    public void Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        _room.Until(() => Get(condition), $"{what} on {Name}");

    /// <summary>Removes the entries of one level from <see cref="Logged"/> and returns their messages.</summary>
    public List<string> TakeLogged(LogLevel level) => Get(() =>
    {
        var messages = Resident.Logged.Where(entry => entry.Level == level).Select(entry => entry.Message).ToList();
        Resident.Logged.RemoveAll(entry => entry.Level == level);
        return messages;
    });

    /// <inheritdoc cref="Menus.OpenAsync"/>
    public void OpenPage(string page) => Await(() => Menus.OpenAsync(page));

    /// <inheritdoc cref="Menus.ClickAsync"/>
    public void Click(string path, string? text = null) => Await(() => Menus.ClickAsync(path, text), $"a click on '{path}'");

    /// <summary>Opens the room on a free port, as its host or, in the server variant, as a dedicated server.</summary>
    public void OpenRoom()
    {
        Id = 0;
        _room.Port = Get(() =>
        {
            var network = Resident.Network;
            network.Endpoint.Port = 0;
            Assert.True(Runtime.Kind == DeviceKind.Server ? network.StartServer() : network.StartHost(), network.FailureReason);
            return network.Endpoint.Port;
        });
        _room.Step();
    }

    /// <summary>Enters the room, and waits until everyone has answered the newcomer.</summary>
    public void Connect(LossyLink? link = null)
    {
        Link = link;
        var port = link?.Port ?? _room.Port;
        Do(() =>
        {
            (Resident.Network.Endpoint.Address, Resident.Network.Endpoint.Port) = ("127.0.0.1", port);
            Resident.Network.StartClient();
        });
        Until(() => Resident.Network.IsConnectedClient);
        Id = Get(() => Resident.Network.LocalClientId);
        _room.Settle();
    }

    /// <summary>Leaves the room and waits until the others know; the application keeps running.</summary>
    public void Leave()
    {
        var wasServer = Get(() => Resident.Network.IsServer);
        Do(() => Resident.Network.Shutdown());
        _room.UntilAll(() => wasServer ? !Resident.Network.IsRunning : !Resident.Network.ConnectedClientIds.Contains(Id));
        _room.Settle();
    }

    public override string ToString() => Name;

    internal Task<object?> Begin(Delegate work) => _sandbox.Begin(work);

    /// <returns>The exceptions that were logged and not taken.</returns>
    internal List<LogEntry> Quit()
    {
        Do(Resident.Stop);
        var exceptions = Logged.Where(entry => entry.Level == LogLevel.Exception).ToList();
        _sandbox.Return();
        return exceptions;
    }

    private static T BringOut<T>(object? result)
    {
        if (result is not null && Mirror.StaysBehind(result.GetType()))
            throw new InvalidOperationException($"A {result.GetType().Name} cannot leave its peer; facts about it can.");

        return (T)new Mirror(AssemblyLoadContext.Default).Copy(result)!;
    }

    private Task Finish(Delegate work, string what)
    {
        var task = (Task)Begin(work).GetAwaiter().GetResult()!;
        _room.Until(() => task.IsCompleted, $"{what} on {Name}");
        task.GetAwaiter().GetResult();
        return task;
    }
}

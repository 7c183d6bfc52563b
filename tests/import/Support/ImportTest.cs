using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Support;

/// <summary>The base of tests that import models of their own making into one application outside any room.</summary>
public abstract class ImportTest : IDisposable
{
    private readonly TestRoom _room = new();

    protected ImportTest() => Ann = _room.Start("Ann");

    /// <summary>Where a test writes its models.</summary>
    protected TemporaryFolder Files { get; } = new();

    /// <summary>The application that imports them.</summary>
    protected TestPeer Ann { get; }

    public void Dispose()
    {
        _room.Dispose();
        Files.Dispose();
        GC.SuppressFinalize(this);
    }
}

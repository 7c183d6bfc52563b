/*
 * Hosts a room, opens the offered pages one by one and counts the bytes allocated over 60 idle
 * frames on each. The pages are also opened once before hosting, and the list is read again
 * afterwards, so that the pages measured are those offered in a room.
 */
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Application.Tests.Pages;

/// <summary>What the menus cost while nothing happens, once every page of them has been built.</summary>
public sealed class IdleMenuTests : IDisposable
{
    private const int Frames = 60;

    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    [Fact]
    public void An_idle_frame_allocates_nothing_whichever_page_is_open_in_a_room_hosted_by_its_address()
    {
        var hana = _room.Start("Hana");
        hana.Get(Menus.OfferedPages).ForEach(hana.OpenPage);
        hana.Await(Menus.HostAsync);

        var pages = hana.Get(Menus.OfferedPages);
        var allocating = pages.ConvertAll(page =>
        {
            hana.OpenPage(page);
            return (page, Bytes: hana.Get(BytesInIdleFrames));
        });

        // An empty list would pass the next check without measuring anything.
        Assert.Contains("Help", pages);
        Assert.Equal("", string.Join(", ", allocating.Where(open => open.Bytes > 0).Select(open => $"{open.page}: {open.Bytes} B")));
    }

    private static long BytesInIdleFrames()
    {
        // The first 60 frames take up what opening the page still allocates; the next 60 are
        // counted, for this thread alone.
        Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Step()
    {
        for (var frame = 0; frame < Frames; frame++)
            FrameLoop.Step(TestRoom.FrameSeconds);
    }
}

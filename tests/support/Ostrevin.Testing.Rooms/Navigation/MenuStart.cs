namespace Ostrevin.Testing.Rooms.Navigation;

/// <summary>How a test finds the navigation bar and the messages.</summary>
public enum MenuStart
{
    /// <summary>Taken away, so that nothing lies between the test and the room.</summary>
    Removed,

    /// <summary>Just as the application starts; on a fresh data folder, that is with the first-run guide.</summary>
    Untouched,

    /// <summary>Signed in, and past the guide.</summary>
    SignedIn,
}

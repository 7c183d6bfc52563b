namespace Ostrevin.Pages.Navigation;

/// <summary>The menus' way to quit the application, and to have a say when someone else wants to.</summary>
public static class QuitManager
{
    /// <summary>Asked at every request to quit; any handler that answers false cancels it.</summary>
    public static event Func<bool> WantsToQuit
    {
        add => Runtime.WantsToQuit += value;
        remove => Runtime.WantsToQuit -= value;
    }

    public static void Quit(int exitCode)
    {
        Environment.ExitCode = exitCode;
        Runtime.RequestQuit();
    }
}

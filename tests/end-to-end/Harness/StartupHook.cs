/// <summary>What the .NET runtime calls, by this name and in no namespace, before the application's own entry point.</summary>
internal static class StartupHook
{
    public static void Initialize() => new Thread(Probe.Serve) { IsBackground = true, Name = nameof(Probe) }.Start();
}

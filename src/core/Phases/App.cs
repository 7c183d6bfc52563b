namespace Ostrevin.Core.Phases;

/// <summary>The five phases of a frame, which fix the order of early, normal, late and last work whatever the order of components.</summary>
/// <remarks>Handlers run in the order in which they subscribed; a change to a list takes effect from its next raising.</remarks>
public static class App
{
    public static event Action? Update;

    public static event Action? LateUpdate;

    public static event Action? EarlyUpdate;

    public static event Action? LastUpdate;

    public static event Action? FixedUpdate;

    public static Delegate[]? UpdateDelegates => Update?.GetInvocationList();

    public static Delegate[]? LateUpdateDelegates => LateUpdate?.GetInvocationList();

    public static Delegate[]? EarlyUpdateDelegates => EarlyUpdate?.GetInvocationList();

    public static Delegate[]? LastUpdateDelegates => LastUpdate?.GetInvocationList();

    public static Delegate[]? FixedUpdateDelegates => FixedUpdate?.GetInvocationList();

    public static int UpdateLength => UpdateDelegates?.Length ?? 0;

    public static int LateUpdateLength => LateUpdateDelegates?.Length ?? 0;

    public static int EarlyUpdateLength => EarlyUpdateDelegates?.Length ?? 0;

    public static int LastUpdateLength => LastUpdateDelegates?.Length ?? 0;

    public static int FixedUpdateLength => FixedUpdateDelegates?.Length ?? 0;

    public static void InvokeUpdate() => Update?.Invoke();

    public static void InvokeLateUpdate() => LateUpdate?.Invoke();

    public static void InvokeEarlyUpdate() => EarlyUpdate?.Invoke();

    public static void InvokeLastUpdate() => LastUpdate?.Invoke();

    public static void InvokeFixedUpdate() => FixedUpdate?.Invoke();

    public static void ClearUpdate() => Update = null;

    public static void ClearLateUpdate() => LateUpdate = null;

    public static void ClearEarlyUpdate() => EarlyUpdate = null;

    public static void ClearLastUpdate() => LastUpdate = null;

    public static void ClearFixedUpdate() => FixedUpdate = null;
}

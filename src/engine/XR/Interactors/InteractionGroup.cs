namespace Ostrevin.Engine.XR.Interactors;

/// <summary>The interactors of one hand, of which only one acts at a time.</summary>
/// <remarks>Its members are those among its children; one that comes earlier takes precedence.</remarks>
public sealed class InteractionGroup : Component
{
    private Interactor[] _members = [];

    /// <summary>The member that is hovering, holding or aiming; null while the hand is idle.</summary>
    public Interactor? ActiveInteractor { get; private set; }

    public override int ExecutionOrder => UpdateOrder.Interaction;

    protected override void OnCreated()
    {
        _members = [.. GetComponentsInChildren<Interactor>(includeInactive: true)];
        foreach (var member in _members)
            member.Group = this;
    }

    protected override void OnFrame()
    {
        var busy = ActiveInteractor is { IsBusy: true } ? ActiveInteractor : null;
        ActiveInteractor = null;
        foreach (var member in _members)
        {
            if (ActiveInteractor is null && member.IsActiveAndEnabled && (busy is null || busy == member))
                Process(member);
            else
                member.Withdraw();
        }
    }

    private void Process(Interactor member)
    {
        member.Process();
        if (member.IsBusy || member.HasHover)
            ActiveInteractor = member;
    }
}

using Ostrevin.Core.Inspection;
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Room.People;

/// <summary>Shows, alike on every peer, one of a person's models playing one of its animations; the owner chooses both.</summary>
public sealed class NetworkedModelVariantController : NetworkComponent
{
    private const int NameCapacityBytes = 4096;
    private const string ModelRow = "Model";
    private const string AnimationRow = "Animation";
    private const string PreviousIcon = "e314";
    private const string NextIcon = "e315";

    public List<NameAndModel> NameToModel { get; init; } = [];

    public string DefaultModelName { get; init; } = "";

    public string DefaultAnimationName { get; init; } = "";

    public NetworkText ModelName { get; } = new(NameCapacityBytes, WriteRight.Owner);

    /// <summary>A trigger of the shown model's animator.</summary>
    public NetworkText AnimationName { get; } = new(NameCapacityBytes, WriteRight.Owner);

    /// <summary>True for the owner, and for anyone while the object is not spawned.</summary>
    public bool HasAuthority => ModelName.CanWrite;

    [ShowInApp("MainMenu", "model", Group = ModelRow, GroupLabel = true, Order = 1, ReadOnly = true, WidthPercent = 100)]
    public string CurrentModelName => ModelName.Value;

    [ShowInApp("MainMenu", "animation", Group = AnimationRow, GroupLabel = true, Order = 4, ReadOnly = true, WidthPercent = 100)]
    public string CurrentAnimationName => AnimationName.Value;

    private SceneObject? ChosenModel => NameToModel.Find(entry => entry.Name == ModelName.Value)?.Model.OrNull();

    [ShowInApp(Group = ModelRow, Order = 0, IconCodePoint = PreviousIcon)]
    public void PreviousModel() => StepModel(forward: false);

    [ShowInApp(Group = ModelRow, Order = 2, IconCodePoint = NextIcon)]
    public void NextModel() => StepModel(forward: true);

    [ShowInApp(Group = AnimationRow, Order = 3, IconCodePoint = PreviousIcon)]
    public void PreviousAnimation() => StepAnimation(forward: false);

    [ShowInApp(Group = AnimationRow, Order = 5, IconCodePoint = NextIcon)]
    public void NextAnimation() => StepAnimation(forward: true);

    public void ReapplyDefaults() => (ModelName.Value, AnimationName.Value) = (DefaultModelName, DefaultAnimationName);

    // An object that is never spawned shows a variant too, so this does not wait for the spawn.
    protected override void OnCreated()
    {
        ReapplyDefaults();
        ModelName.Changed += (_, _) => ApplyModelAndAnimationName();
        AnimationName.Changed += (_, _) => ApplyModelAndAnimationName();
        ApplyModelAndAnimationName();
    }

    protected override void OnSpawned() => ApplyModelAndAnimationName();

    /// <summary>The neighbour of a position, wrapping around; from −1 that is the first or the last.</summary>
    private static int Step(int position, int count, bool forward) =>
        forward ? (position + 1) % count : (Math.Max(position, 0) + count - 1) % count;

    private void ApplyModelAndAnimationName()
    {
        // The chosen model stays active throughout, so that it glides from one animation into the next.
        var chosen = ChosenModel;
        foreach (var entry in NameToModel)
            entry.Model.OrNull()?.SetActive(entry.Model == chosen);

        if (chosen?.GetComponentInChildren<Animator>() is not { } animator)
            return;

        foreach (var trigger in animator.Controller.Triggers)
            animator.ResetTrigger(Animator.ParameterId(trigger));
        animator.SetTrigger(Animator.ParameterId(AnimationName.Value));
    }

    private void StepModel(bool forward)
    {
        var candidates = NameToModel.Where(entry => entry.Model.Exists()).DistinctBy(entry => entry.Model).ToList();
        if (!HasAuthority || candidates.Count == 0)
            return;

        var position = candidates.FindIndex(entry => entry.Model == ChosenModel);
        ModelName.Value = candidates[Step(position, candidates.Count, forward)].Name;
    }

    private void StepAnimation(bool forward)
    {
        if (HasAuthority && GetComponentInChildren<Animator>()?.Controller.Triggers.ToList() is [_, ..] triggers)
            AnimationName.Value = triggers[Step(triggers.IndexOf(AnimationName.Value), triggers.Count, forward)];
    }
}

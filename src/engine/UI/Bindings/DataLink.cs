namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Carries values between a data source and an element.</summary>
internal sealed class DataLink(DataBinding binding, BindingTarget target) : BindingLink(binding, target)
{
    private readonly MemberPath _path = binding.ParsePath();
    private object? _source;
    private ValueWatcher? _watcher;
    private bool _isShowing;
    private bool _hasFailed;

    public override void Update()
    {
        var source = Target.Element.ResolvedDataSource;
        if (source is null or EngineObject { IsDestroyed: true })
            return;

        if (source != _source)
            (_source, _watcher, _hasFailed) = (source, null, false);

        if (_hasFailed)
            return;

        try
        {
            ShowChangeOf(source);
        }
        catch (Exception exception)
        {
            // Once is enough: the next try is with the next source.
            _hasFailed = true;
            Report(exception);
        }
    }

    public override void OnTargetChanged()
    {
        if (binding.Mode != BindingMode.TwoWay || _isShowing || Target.Element.ResolvedDataSource is not { } source)
            return;

        try
        {
            if (source is not EngineObject { IsDestroyed: true } && _path.Resolve(source) is var (owner, member))
                member.Set(owner, Signed(Target.Value));
        }
        catch (Exception exception)
        {
            Report(exception);
        }

        // The source may have refused or corrected the value, and has the last word even if it did not change.
        _watcher = null;
    }

    private void ShowChangeOf(object source)
    {
        if (_path.Resolve(source) is not var (owner, member))
        {
            if (_watcher is not null)
                Show(null);

            _watcher = null;
            return;
        }

        if (_watcher?.Member != member)
            _watcher = member.Watch();

        if (_watcher.HasChanged(owner, out var value))
            Show(value);
    }

    private void Show(object? value)
    {
        _isShowing = true;
        try
        {
            Target.Value = Signed(value);
        }
        finally
        {
            _isShowing = false;
        }
    }

    private object? Signed(object? value) => binding.IsNegated ? !ValueConverter.IsTruthy(value) : value;

    private void Report(Exception exception) =>
        Log.Error($"{binding.Location?.ToString()
            ?? Target.Element.ToString()}: binding \"{binding.Path}\": {exception.Message}");
}

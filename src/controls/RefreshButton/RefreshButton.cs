using Ostrevin.Core.Phases;

namespace Veskaro.SharedUI.RefreshButton;

using Veskaro.SharedUI.DualImageButton;

/// <summary>A button that can press itself every five seconds, until it is detached from its panel.</summary>
/// <remarks>It counts frames' time rather than awaiting a timer, so that waiting costs a frame no memory.</remarks>
public class RefreshButton : DualImageButton
{
    private const float IntervalSeconds = 5;

    private TimeSince _sincePressed;
    private bool _isCounting;

    public RefreshButton() => On<DetachedEvent>(_ => SetCounting(false));

    public bool AutoRefresh
    {
        get;
        set
        {
            if (field != value)
                SetCounting(value && Runtime.IsRunning);

            field = value;
            NotifyPropertyChanged();
        }
    }

    private void SetCounting(bool counting)
    {
        if (!Set(ref _isCounting, counting))
            return;

        _sincePressed = 0;
        if (counting)
            App.Update += PressWhenDue;
        else
            App.Update -= PressWhenDue;
    }

    private void PressWhenDue()
    {
        if (_sincePressed < IntervalSeconds)
            return;

        _sincePressed = 0;
        Clicked?.Invoke();
    }
}

namespace Veskaro.SharedUI.RefreshButton;

using Veskaro.SharedUI.DualImageButton;

/// <summary>A button that can press itself every five seconds, until it is detached from its panel.</summary>
public class RefreshButton : DualImageButton
{
    private const double IntervalSeconds = 5;

    private CancellationTokenSource? _tokenSource;

    public RefreshButton() => On<DetachedEvent>(_ => _tokenSource?.Cancel());

    public bool AutoRefresh
    {
        get;
        set
        {
            if (field && !value)
            {
                _tokenSource?.Cancel();
            }
            else if (!field && value && Runtime.IsRunning)
            {
                _tokenSource = new CancellationTokenSource();
                _ = RefreshAsync(_tokenSource.Token);
            }

            field = value;
            NotifyPropertyChanged();
        }
    }

    /// <summary>Nobody awaits this loop: cancellation, or a listener that fails, just ends it.</summary>
    private async Task RefreshAsync(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            await Wait.SecondsAsync(IntervalSeconds, cancellation);
            Clicked?.Invoke();
        }
    }
}

using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Navigation;

/// <summary>Keeps the local time in a label, written as the selected language writes it.</summary>
internal static class NavbarClock
{
    public static async Task RunAsync(Label label, CancellationToken cancellation)
    {
        while (true)
        {
            var (now, locale) = (DateTime.Now, Localizer.SelectedLocale);
            label.Text = now.ToString("t", locale.Culture);

            var due = Time.RealNow + UntilNextMinute(now).TotalSeconds;
            await Wait.UntilAsync(() => Time.RealNow >= due || Localizer.SelectedLocale != locale, cancellation);
        }
    }

    public static TimeSpan UntilNextMinute(DateTime now) => new(TimeSpan.TicksPerMinute - now.Ticks % TimeSpan.TicksPerMinute);
}

using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Shows an entry of a string table, following the selected language and the entry's variables.</summary>
public sealed record LocalizedBinding(LocalizedString Text) : Binding
{
    internal override BindingLink Link(BindingTarget target) => new LocalizedLink(this, target);

    private sealed class LocalizedLink : BindingLink
    {
        private readonly LocalizedString _text;
        private (Locale Locale, int Version)? _shown;

        public LocalizedLink(LocalizedBinding binding, BindingTarget target) : base(binding, target)
        {
            _text = binding.Text;
            Show();
        }

        public override void Update() => Show();

        private void Show()
        {
            var current = (Localizer.SelectedLocale, _text.Version);
            if (_shown == current)
                return;

            _shown = current;
            Target.Value = _text.Text;
        }
    }
}

using Ostrevin.Pages;

namespace Ostrevin.Spatial.Panels;

/// <summary>The page that shows what the controls of the running variant do; its layout is all it has.</summary>
public sealed class ControllerPage : Page;

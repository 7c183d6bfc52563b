namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>A switch that every shader which declares it follows, whatever the material.</summary>
public readonly record struct GlobalKeyword(string Name)
{
    public bool IsEnabled => ShaderGlobals.Keywords.Contains(Name);

    public void Enable() => Set(true);

    public void Disable() => Set(false);

    public void Set(bool enabled) => ShaderGlobals.SetKeyword(Name, enabled);
}

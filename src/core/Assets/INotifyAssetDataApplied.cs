namespace Ostrevin.Core.Assets;

/// <summary>A component that wants to know when the asset data of its own object has been applied.</summary>
public interface INotifyAssetDataApplied
{
    void OnAssetDataApplied();
}

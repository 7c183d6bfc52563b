using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Bcf.Markups;

/// <summary>The data source of one picture in an issue's gallery; never stored.</summary>
public sealed class SnapshotViewModel
{
    /// <summary>Jump to the picture's viewpoint.</summary>
    public BindableEvent JumpClicked { get; } = new();

    /// <summary>Refer to the picture in the next comment.</summary>
    public BindableEvent CommentClicked { get; } = new();

    public Texture2D? Image { get; set; }
}

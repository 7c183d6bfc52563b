namespace Ostrevin.Room.People;

/// <summary>A name by which one of an object's alternative models is chosen; a model may have several.</summary>
public sealed record NameAndModel(string Name, SceneObject? Model);

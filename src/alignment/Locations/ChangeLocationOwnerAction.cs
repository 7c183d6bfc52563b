namespace Ostrevin.Alignment.Locations;

/// <summary>Hears that a location has passed from one client to another.</summary>
public delegate void ChangeLocationOwnerAction(Location location, ulong previousOwner, ulong newOwner);

namespace Ostrevin.Engine.Platform;

/// <summary>The machine lacks something that the program needs; the message is one line, written for the user.</summary>
public sealed class PlatformException(string message) : Exception(message);

namespace Ostrevin.Application.Commands;

/// <summary>A command cannot do its work; the message is the one line that tells the user why.</summary>
internal sealed class CommandException(string message) : Exception(message);

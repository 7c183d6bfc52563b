using System.CommandLine;

namespace Ostrevin.Application.Commands;

/// <summary>Reads the arguments and runs the command. Any failure is one plain line on the error stream.</summary>
internal static class CommandLine
{
    private const int Failed = 1;
    private const int Misused = 2;

    public static int Run(string[] arguments)
    {
        var root = WindowCommand.Create();
        root.Add(ServerCommand.Create());
        root.Add(ImportCommand.Create());
        root.Add(ServiceCommand.Create());

        // Without this, a token or a path that begins with "@" would be read as the name of a file of arguments.
        var parsed = root.Parse(arguments, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors is [var error, ..])
            return Fail($"{error.Message} See ./run --help.", Misused);

        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception exception)
        {
            return Fail(exception.Message, Failed);
        }
    }

    private static int Fail(string reason, int exitCode)
    {
        Console.Error.WriteLine($"ostrevin: {reason.ReplaceLineEndings(" ")}");
        return exitCode;
    }
}

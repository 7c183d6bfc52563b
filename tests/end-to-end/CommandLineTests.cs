/*
 * Starts the real executable with different arguments and checks its exit code, its standard
 * output and its standard error. Commands that end by themselves go through Executable, while
 * those that keep running go through RunningApp, which can also run code inside them. The cases
 * hold the program to a contract that scripts can rely on: results go to the output, and progress
 * and failures go to the errors.
 */
using System.Runtime.InteropServices;
using Ostrevin.Core.Settings;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one starts with its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("--help", "--headset")]
    [InlineData("server --help", "--port")]
    [InlineData("--version", "1.0.0")]
    public void Help_and_version_answer(string arguments, string expected)
    {
        // Arguments are split at single spaces, so no case can hold a value with a space in it.
        using var process = Executable.Start(arguments.Split(' '));
        Assert.Equal(0, process.WaitForExit());
        Assert.Contains(process.Output, line => line.Contains(expected));
    }

    [Theory]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--data", "--data")]
    [InlineData("server --port 70000", "--port")]
    [InlineData("server --service ftp://example.org", "https://")]
    [InlineData("--service http://example.org", "not encrypted")]
    [InlineData("service --data DATA --urls nonsense", "nonsense")]
    [InlineData("service invite --data DATA --name Ann --email nowhere", "e-mail")]
    [InlineData("server --data /proc/ostrevin", "/proc/ostrevin")]
    [InlineData("server --data /proc", "data folder")]
    [InlineData("--data DATA", "xvfb-run ./run")]
    public void A_failure_is_one_line_that_names_the_cause(string arguments, string expected)
    {
        // Attribute arguments must be constants, so the capital word DATA holds the place of the
        // folder. Replace respects case and leaves the option --data alone.
        using var process = Executable.Start(arguments.Replace("DATA", _data.Path).Split(' '));
        Assert.NotEqual(0, process.WaitForExit());
        // Assert.Single returns the only line and fails on none or several, which is what holds
        // the message to one line.
        Assert.Contains(expected, Assert.Single(process.Errors));
        Assert.Empty(process.Output);
    }

    /// <summary>
    /// In turn: a node that lists itself as its child, a required extension that is named in the
    /// reason, and JSON that is cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[{\"children\":[0]}]}", "contains itself")]
    [InlineData("{\"asset\":{\"version\":\"2.0\"},\"extensionsRequired\":[\"EXT_meshopt_compression\"]}", "EXT_meshopt_compression")]
    [InlineData("{\"asset\":{\"version\":", "not a whole glTF document")]
    public void A_model_that_cannot_be_imported_ends_the_import_command_with_its_reason(string model, string reason)
    {
        var file = Path.Combine(_data.Path, "model.gltf");
        File.WriteAllText(file, model);

        using var process = Executable.Start(["import", file, "--data", _data.Path]);

        Assert.Equal(1, process.WaitForExit());
        Assert.Contains(reason, Assert.Single(process.Errors));
        Assert.Empty(process.Output);
    }

    [Fact]
    public void The_import_command_shows_its_steps_and_prints_the_scene_alone()
    {
        var file = Path.Combine(_data.Path, "Tile.gltf");
        // A single triangle. Its sizes depend on each other: 3 corners of 3 floats of 4 bytes make
        // the 36 bytes given for both the view and the buffer, so a change to the count must
        // change those and the data too.
        File.WriteAllText(file, """
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Placeable_Tile","mesh":0}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],
             "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]}],
             "bufferViews":[{"buffer":0,"byteLength":36}],
             "buffers":[{"byteLength":36,"uri":"data:application/octet-stream;base64,AAAAAAAAAAAAAAAAAACAPwAAAAAAAAAAAAAAAAAAgD8AAAAA"}]}
            """);

        using var process = Executable.Start(["import", file, "--data", _data.Path]);

        Assert.Equal(0, process.WaitForExit());
        // The id has to be the only line of the output, so that a script can take it as it is; the
        // progress is read from the errors.
        var scene = Guid.Parse(Assert.Single(process.Output));
        Assert.Equal("Importing: Finished", process.Errors[^1]);
        // The printed id is also the name of the stored scene's file, which shows that it refers
        // to something that was saved.
        Assert.True(File.Exists(Path.Combine(_data.Path, "Assets", "SerializedSceneAsset", $"{scene}.ovasset")));
    }

    [Fact]
    public void An_old_OpenGL_is_named_as_the_cause()
    {
        using var display = new VirtualDisplay();
        // Makes Mesa report OpenGL 3.3, which is below the 4.3 that the message must name. Only
        // the started process gets these variables.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["MESA_GL_VERSION_OVERRIDE"] = "3.3" };
        using var process = Executable.Start(["--data", _data.Path], environment);
        Assert.Equal(1, process.WaitForExit());
        Assert.Matches(@"OpenGL 4\.3.*\./run server", Assert.Single(process.Errors));
    }

    [Theory]
    [InlineData(PosixSignal.SIGINT, "server --port 0")]
    [InlineData(PosixSignal.SIGTERM, "--headset")]
    public void A_signal_ends_the_application_in_order_without_asking(PosixSignal signal, string arguments)
    {
        // Only the server case runs without a display; the headset case opens a window.
        using var app = RunningApp.Start(new AppLaunch(arguments.Split(' ')) { HasDisplay = !arguments.StartsWith("server") });
        app.Do(() =>
        {
            // A handler that returns false refuses to quit. The signal has to end the application
            // in spite of it, and still run the Quitting handlers, as the logged line proves.
            Runtime.WantsToQuit += () => false;
            Runtime.Quitting += () => Log.Info("Tidying up.");
        });

        Assert.Equal(0, app.Stop(signal));
        Assert.Contains("Tidying up.", app.LogText);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void A_token_is_kept_for_later_starts_and_is_nowhere_in_plain_text()
    {
        const string Token = "@a-very-secret-token";
        // Lies outside the data folder on purpose: it holds the token in plain text and would
        // otherwise fail the search at the end.
        var file = Path.GetTempFileName();
        // Blanks surround the token and another line follows it, while the value expected below is
        // the bare token.
        File.WriteAllText(file, $"  {Token}  \nnot this line\n");
        try
        {
            // The order counts: the second start names no token, so it depends on the one that the
            // first start left in the shared data folder.
            foreach (var (arguments, input) in new[] { ($"--token {Token}", null), ("--token", null), ($"--token-file {file}", null), ("--token -", $"{Token}\n") })
            {
                var launch = new AppLaunch($"server --port 0 {arguments}".Split(' ')) { DataFolder = _data.Path, HasDisplay = false, Input = input };
                using var app = RunningApp.Start(launch);
                Assert.Equal(Token, app.Ask(() => GlobalSettings.AuthenticationToken));
                // Each start is stopped before the next one opens the same folder, and before the
                // files are searched.
                app.Stop();
            }
        }
        finally
        {
            File.Delete(file);
        }

        // Searches subfolders too, so a token written to any file there as readable text is found,
        // whatever the file is called.
        var files = Directory.GetFiles(_data.Path, "*", SearchOption.AllDirectories);
        Assert.All(files, file => Assert.DoesNotContain(Token, File.ReadAllText(file)));
    }

    [Theory]
    [InlineData("--token-file /nonexistent/token", "could not be read from /nonexistent/token")]
    [InlineData("--token -", "There is no token in standard input.")]
    [InlineData("--token a --token-file /dev/null", "not both")]
    public void A_token_that_cannot_be_read_is_named_as_the_cause(string arguments, string error)
    {
        // The empty input ends at once, so reading the token from standard input finds nothing
        // instead of waiting.
        using var process = Executable.Start(["server", "--port", "0", .. arguments.Split(' '), "--data", _data.Path], input: "");
        Assert.NotEqual(0, process.WaitForExit());
        Assert.Contains(process.Errors, line => line.Contains(error, StringComparison.Ordinal));
    }
}

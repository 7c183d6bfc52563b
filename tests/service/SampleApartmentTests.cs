/*
 * Checks the binary glTF that the service generates with the reference validator, which runs in
 * Node. A test passes its bytes to ValidateAsync, which writes them to a temporary file, installs
 * the validator if it is missing, runs the script in Check and reads the issues it prints as JSON.
 * Node and npm must be on the path, and the first run needs the network.
 */
using System.Diagnostics;
using System.Text.Json;
using Ostrevin.Service.Samples;
using Ostrevin.Service.Samples.Modelling;

namespace Ostrevin.Service.Tests;

/// <summary>The model that every new service offers first.</summary>
public sealed class SampleApartmentTests
{
    /// <summary>The reference checker of the glTF format, as the npm registry has it.</summary>
    private const string Validator = "gltf-validator@2.0.0-dev.3.10";

    /// <summary>The validator lives outside the repository and is no part of the application.</summary>
    private static readonly string _tools = Path.Combine(Path.GetTempPath(), "ostrevin-test-tools", "gltf-validator");

    /// <summary>
    /// With node -e, the first extra argument is argv[1], here the model's path. The require call
    /// searches from the working folder, so the script has to run in _tools.
    /// </summary>
    private const string Check = """
        const validator = require('gltf-validator');
        const bytes = new Uint8Array(require('fs').readFileSync(process.argv[1]));
        validator.validateBytes(bytes).then(report => console.log(JSON.stringify(report.issues)));
        """;

    [Fact]
    public Task The_sample_apartment_passes_the_glTF_validator_without_an_error_or_a_warning() => ValidateAsync(SampleApartment.ToGlb());

    /// <summary>
    /// A single box tests the writer apart from the apartment's contents.
    /// </summary>
    [Fact]
    public Task A_model_of_its_parts_without_a_lamp_passes_the_glTF_validator_too() =>
        ValidateAsync(GlbWriter.Write(new Node("Block", new Model("Block").Box(Finishes.Slate, (0, 0.5f, 0), (1, 1, 1)))));

    private static async Task ValidateAsync(byte[] glb)
    {
        // A unique name keeps tests that run at the same time apart.
        var model = Path.Combine(Path.GetTempPath(), $"{Guid.NewGuid():N}.glb");
        await File.WriteAllBytesAsync(model, glb, TestContext.Current.CancellationToken);
        try
        {
            await InstallValidatorAsync();
            using var report = JsonDocument.Parse(await RunAsync(_tools, "node", "-e", Check, model));

            var issues = report.RootElement;
            // The validator numbers errors 0 and warnings 1; hints and information come above. The
            // list is checked before the totals, because its failure names the code and place of
            // an issue.
            var serious = issues.GetProperty("messages").EnumerateArray()
                .Where(message => message.GetProperty("severity").GetInt32() < 2)
                .Select(message => $"{message.GetProperty("code")} at {message.GetProperty("pointer")}");
            Assert.Empty(serious);
            Assert.Equal((0, 0), (issues.GetProperty("numErrors").GetInt32(), issues.GetProperty("numWarnings").GetInt32()));
        }
        finally
        {
            File.Delete(model);
        }
    }

    private static async Task InstallValidatorAsync()
    {
        // Looks for the package, not its version: after a change to Validator, this folder has to
        // be deleted for the change to take effect.
        if (File.Exists(Path.Combine(_tools, "node_modules", "gltf-validator", "package.json")))
            return;

        Directory.CreateDirectory(_tools);
        await RunAsync(_tools, "npm", "install", "--no-audit", "--no-fund", "--no-save", "--prefix", _tools, Validator);
    }

    private static async Task<string> RunAsync(string folder, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both streams are read before the wait, since a child process blocks once a pipe that
        // nobody reads is full.
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.True(process.ExitCode == 0, $"{program} failed: {await errors}");
        return await output;
    }
}

namespace Tessera.Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-app-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public DesktopAppTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task A_data_folder_that_cannot_be_used_is_an_error_with_exit_code_two_before_anything_runs()
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");

        var code = await new DesktopApp(output, errors).RunAsync(["--headless", "--data", Path.Combine(file, "data")]);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("data folder", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("a\u0000b", "its name holds a NUL character")]
    [InlineData("FILE/data", "cannot be used")]
    public async Task A_data_folder_from_the_settings_file_that_cannot_be_used_is_one_line_and_exit_code_two(string data, string reason)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        var settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, "{\"data-folder\": " + System.Text.Json.JsonSerializer.Serialize(data.Replace("FILE", file, StringComparison.Ordinal)) + "}");

        var code = await new DesktopApp(output, errors).RunAsync(["--headless", "--settings", settings]);

        Assert.Equal(ExitCodes.Usage, code);
        var line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tessera: the data folder ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\0', line);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "Novice", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed")]
    public async Task A_refused_command_line_is_one_line_naming_the_fault_and_exit_code_two(params string[] args)
    {
        var code = await new DesktopApp(output, errors).RunAsync(args);

        Assert.Equal(ExitCodes.Usage, code);
        var line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tessera: ", line, StringComparison.Ordinal);
        Assert.EndsWith("; tessera --help lists the options.", line, StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public async Task Help_lists_the_switches_and_the_exit_codes()
    {
        Assert.Equal(ExitCodes.Success, await new DesktopApp(output, errors).RunAsync(["--help"]));

        var help = output.ToString();
        foreach (var word in new[] { "--scene", "--level", "--seed", "--script", "--headless", "--frames", "--data", "--score-url", "exit codes", "F11" })
        {
            Assert.Contains(word, help, StringComparison.Ordinal);
        }
    }
}

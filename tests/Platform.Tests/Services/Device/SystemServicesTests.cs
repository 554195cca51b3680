/*
 * Checks the small services that touch the system: opening a browser, seeded random numbers, GUIDs
 * and the quit request. The browser takes a delegate that would start the process, so the tests
 * record the start information, or throw, without launching anything.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Device;

namespace Tessera.Platform.Tests.Services.Device;

public sealed class SystemServicesTests
{
    /// <summary>
    /// Other schemes, an address without a scheme, something that looks like an option, and an
    /// empty string are all refused before the start delegate is reached.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("www.example.com/mirelo/privacy-policy.html")]
    [InlineData("--help")]
    [InlineData("")]
    public void The_browser_refuses_anything_but_absolute_web_addresses(string url)
    {
        var log = new FakeLogger();
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(log, info =>
        {
            started.Add(info);
            return null;
        });

        Assert.False(browser.Open(url));
        Assert.Empty(started);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_browser_passes_the_address_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(new FakeLogger(), info =>
        {
            started.Add(info);
            return null;
        });

        // Returns true although the delegate gave back null, so a missing process object doesn't
        // count as failure.
        Assert.True(browser.Open("https://example.com/mirelo/terms-of-service.html?a=1&b=$(rm -rf ~); x"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // Spaces are escaped as %20 while $, & and ; stay, and the address remains one argument,
        // so no part of it is split off or run as a command.
        Assert.Equal("https://example.com/mirelo/terms-of-service.html?a=1&b=$(rm%20-rf%20~);%20x", info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_not_thrown()
    {
        var log = new FakeLogger();
        var browser = new SystemBrowser(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        // The exception from the start is caught, and its message goes into the one error line.
        Assert.False(browser.Open("http://example.com/"));
        Assert.Contains("No such file", Assert.Single(log.Errors));
    }

    [Fact]
    public void Random_integers_stay_in_range_and_repeat_with_a_seed()
    {
        var first = new SeededRandom(42);
        var second = new SeededRandom(42);
        // ToList fixes the draws; a lazy sequence would draw new numbers from first each time it
        // was read.
        var draws = Enumerable.Range(0, 1000).Select(_ => first.Range(-3, 4)).ToList();

        Assert.Equal(draws, Enumerable.Range(0, 1000).Select(_ => second.Range(-3, 4)));
        // The upper bound is exclusive: Range(-3, 4) yields the seven values -3 to 3, and 1000
        // draws hit each of them.
        Assert.Equal(Enumerable.Range(-3, 7), draws.Distinct().Order());
        Assert.Equal(5, first.Range(5, 5));
        // An empty or reversed range gives the lower bound.
        Assert.Equal(5, first.Range(5, 2));
    }

    [Fact]
    public void Guids_are_36_lower_case_characters_in_the_usual_groups()
    {
        var source = new GuidSource();

        var guid = source.NewGuid();

        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), guid);
        Assert.NotEqual(guid, source.NewGuid());
    }

    [Fact]
    public void The_first_quit_request_keeps_its_exit_code()
    {
        var application = new ApplicationState();
        Assert.False(application.QuitRequested);

        application.Quit(3);
        // The second request is ignored, so a later plain quit can't hide the earlier exit code 3.
        application.Quit(0);

        Assert.Equal((true, 3), (application.QuitRequested, application.ExitCode));
    }
}

/*
 * Checks the life of a WebRequest without any network: the tests create one by hand and end it
 * with Succeed or Fail. One test drives a GameRuntime frame by frame to show that a routine can
 * wait on the request.
 */
using System.Collections;
using System.Text;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Web;

namespace VexloBike.Platform.Tests.Web;

public class WebRequestTests
{
    sealed class Waiter : Component
    {
        /// <summary>
        /// Stays null until the routine resumes, which lets the test tell "still waiting" from any
        /// result.
        /// </summary>
        public string? Received;

        public IEnumerator WaitFor(WebRequest request)
        {
            yield return request;
            Received = request.Error == "" ? request.Text : "error: " + request.Error;
        }
    }

    [Theory]
    [InlineData(true, "<levels/>")]
    [InlineData(false, "error: no network")]
    public void A_routine_waiting_on_a_download_resumes_once_it_has_ended(bool succeeds, string expected)
    {
        using var runtime = new GameRuntime();
        runtime.Scenes.Register("Boot", build => build.Step("objects", () => new GameObject("reader").AddComponent<Waiter>()));
        runtime.Scenes.LoadNow("Boot");
        var waiter = GameObject.Find("reader")!.RequireComponent<Waiter>();

        var request = new WebRequest("http://example.com/list.xml");
        waiter.StartRoutine(waiter.WaitFor(request));
        // Several frames pass with the request open, and the routine must not resume in any of
        // them.
        for (var frame = 0; frame < 5; frame++) runtime.Frame(1 / 60.0);
        Assert.Null(waiter.Received);

        // On success, expected is also the body sent; on failure, Waiter puts "error: " before the
        // cause. One further frame must be enough to resume.
        if (succeeds) request.Succeed(Encoding.UTF8.GetBytes(expected));
        else request.Fail("no network");
        runtime.Frame(1 / 60.0);
        Assert.Equal(expected, waiter.Received);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_failure_always_names_a_cause_so_it_never_reads_as_success(string cause)
    {
        var request = new WebRequest("http://example.com/list.xml");
        // An empty Error is what marks success, so a blank cause has to be replaced with some
        // text, both here and in WebRequest.Failed.
        request.Fail(cause);
        Assert.True(request.IsDone);
        Assert.NotEqual("", request.Error.Trim());
        Assert.NotEqual("", WebRequest.Failed("http://example.com/list.xml", cause).Error.Trim());
    }

    [Fact]
    public void Nothing_is_read_before_the_download_ends()
    {
        var request = new WebRequest("http://example.com/list.xml");
        Assert.False(request.IsDone);
        Assert.Equal("", request.Error);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }
}

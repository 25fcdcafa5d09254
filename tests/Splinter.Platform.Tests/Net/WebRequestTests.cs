/*
 * Checks how a WebRequest behaves from sending to its outcome, mostly against an in-process
 * LoopbackServer whose handler decides the answer. A typical test starts the server and an Engine,
 * sends the request and steps frames, because a network answer waits in a queue until engine.Step
 * runs it on the calling thread. StepUntilDone drives those frames, while WaitFor only waits, so a
 * test can look at the state before a frame has run. Failures known at send time, such as a
 * malformed address or an offline device, must finish without a frame.
 */
using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Platform.Tests.Net;

using Engine = Splinter.Platform.Engine;

public sealed class WebRequestTests
{
    /// <summary>
    /// Real-time limit for the waits here. It is far above the one-second request timeout tested
    /// below, so reaching it means something hangs. Server handlers that are held back use it too,
    /// so they let go even when a test fails before releasing them.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    /// <summary>Steps frames until the request is done, or fails the test after a bounded wait.</summary>
    private static void StepUntilDone(Engine engine, WebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.isDone)
        {
            Assert.True(clock.Elapsed < Bound, "the request did not finish in time");
            engine.Step(1f / 60f);
            // The step delivers the answer, but the network work runs in real time on other
            // threads, so each frame leaves it a moment to get on.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Polls without stepping the engine, so an answer that has come back stays queued and the
    /// request stays unfinished from the game's point of view. Use StepUntilDone when the outcome
    /// itself is wanted.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Bound, what);
            Thread.Sleep(2);
        }
    }

    public sealed class Answers
    {
        [Fact]
        public void A_success_gives_the_body_the_code_and_the_headers_and_sends_the_request_headers()
        {
            string? seenHeader = null;
            using var server = new LoopbackServer(async c =>
            {
                // Stored before the reply goes out, so the value is in place by the time the
                // client sees the request as done.
                seenHeader = c.Request.Headers["X-Game"];
                c.Response.AddHeader("X-Answer", "42");
                await LoopbackServer.Reply(c, 200, "hello ✓");
            });
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url("game_progress?game_id=a&gaid=b"));
            request.SetRequestHeader("X-Game", "knives");
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal(WebRequest.Result.Success, request.result);
            Assert.False(request.isNetworkError);
            Assert.False(request.isHttpError);
            Assert.Null(request.error);
            Assert.Equal(200, request.responseCode);
            Assert.Equal("hello ✓", request.downloadHandler.text);
            // The check mark takes three bytes in UTF-8, so the 7 characters must come back as 9
            // bytes. Comparing both text and data catches a wrong decoding as well as a changed
            // body.
            Assert.Equal(System.Text.Encoding.UTF8.GetBytes("hello ✓"), request.downloadHandler.data);
            // The name is asked for in lower case although the server sent X-Answer, because
            // header names are matched without regard to case.
            Assert.Equal("42", request.GetResponseHeader("x-answer"));
            Assert.Equal("knives", seenHeader);
        }

        [Theory]
        [InlineData(404, "HTTP/1.1 404 Not Found")]
        [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
        public void An_http_error_is_a_protocol_error_with_its_code_and_keeps_the_body(int status, string error)
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, status, "nope"));
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url("x"));
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal(WebRequest.Result.ProtocolError, request.result);
            Assert.True(request.isHttpError);
            Assert.False(request.isNetworkError);
            // A protocol error still had a full answer, so code and body stay readable. This is
            // what sets it apart from a connection error, which leaves the code at 0 and the text
            // empty.
            Assert.Equal(status, request.responseCode);
            Assert.Equal(error, request.error);
            Assert.Equal("nope", request.downloadHandler.text);
        }

        [Fact]
        public void A_refused_connection_is_a_connection_error()
        {
            using var engine = new Engine();
            using var request = WebRequest.Get(LoopbackServer.RefusingUrl("x"));
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal(WebRequest.Result.ConnectionError, request.result);
            Assert.True(request.isNetworkError);
            Assert.Equal(0, request.responseCode);
            Assert.Equal("Cannot connect to destination host", request.error);
            Assert.Equal("", request.downloadHandler.text);
        }

        [Fact]
        public void A_server_slower_than_the_timeout_gives_a_timeout()
        {
            using var server = new LoopbackServer(async c =>
            {
                // The delay is ten times the request's timeout and twice the upper bound asserted
                // below, so a request that simply waited for the answer could not pass.
                await Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None);
                await LoopbackServer.Reply(c, 200, "late");
            });
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url());
            request.timeout = 1;
            // Started before the send, so the measured time covers the whole wait. The lower bound
            // of 0.9 leaves a little room for timer precision around the one-second timeout.
            var clock = Stopwatch.StartNew();
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal("Request timeout", request.error);
            Assert.True(request.isNetworkError);
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 5);
        }

        [Theory]
        [InlineData("not an address")]
        [InlineData("ftp://127.0.0.1/file")]
        [InlineData("")]
        public void A_malformed_address_fails_at_once(string url)
        {
            using var engine = new Engine();
            using var request = WebRequest.Get(url);
            request.SendWebRequest();
            // No frame has been stepped: the address is judged inside SendWebRequest. The ftp case
            // is a well-formed address, so the scheme is checked too and not only the syntax.
            Assert.True(request.isDone);
            Assert.True(request.isNetworkError);
            Assert.StartsWith("Malformed URL", request.error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// These tests move many megabytes. Sharing a named collection keeps them from running in
    /// parallel with the other tests of that collection.
    /// </summary>
    [Collection(HeavyCollection.Name)]
    public sealed class LargeAnswers
    {
        private const int Max = NetworkService.MaxResponseBytes;

        /// <summary>Sends <paramref name="length"/> bytes (forever when negative), with or without a Content-Length; counts what went out.</summary>
        private static LoopbackServer Sender(long length, bool declared, StrongBox<long> sent) => new(async c =>
        {
            // Status and length mode must be set before the first write, since the headers go out
            // with it. A negative length has to come with declared set to false, because it cannot
            // be announced as a Content-Length.
            c.Response.StatusCode = 200;
            if (declared) c.Response.ContentLength64 = length;
            else c.Response.SendChunked = true;
            byte[] chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'a');
            var limit = Stopwatch.StartNew();   // an endless body still stops by itself
            while ((length < 0 || Interlocked.Read(ref sent.Value) < length) && limit.Elapsed < TimeSpan.FromSeconds(30))
            {
                // The last chunk is cut so that exactly length bytes go out. For Max + 1 that is
                // 256 full chunks of 65536 bytes and then a single byte; an endless body sends
                // full chunks every time.
                int n = length < 0 ? chunk.Length : (int)Math.Min(chunk.Length, length - Interlocked.Read(ref sent.Value));
                await c.Response.OutputStream.WriteAsync(chunk.AsMemory(0, n));
                // Added only after the write has completed. The test reads the counter from
                // another thread while the handler may still be sending, hence the Interlocked
                // calls on both sides.
                Interlocked.Add(ref sent.Value, n);
            }
            c.Response.Close();
        });

        [Theory]
        [InlineData(Max + 1L, true)]
        [InlineData(Max + 1L, false)]    // no length: counted while it streams
        [InlineData(17L * 1024 * 1024, false)]
        [InlineData(-1L, false)]          // never ends
        public void A_body_over_the_limit_ends_the_request_with_a_clear_error_and_a_warning(long length, bool declared)
        {
            // Shared with the server's handler: Sender adds to it and the test reads it at the
            // end.
            var sent = new StrongBox<long>();
            using var server = Sender(length, declared, sent);
            var sink = new MemoryLogSink();
            var options = new EngineOptions();
            options.LogSinks.Add(sink);
            using var engine = new Engine(options);
            using var request = WebRequest.Get(server.Url("values.json"));
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal(WebRequest.Result.DataProcessingError, request.result);
            Assert.Equal($"The response body is larger than {Max} bytes", request.error);
            // The part received before the limit was passed is thrown away, so a caller cannot
            // mistake a cut-off body for a whole one.
            Assert.Empty(request.downloadHandler.data);
            // Single also proves that the warning is logged once and that nothing else was logged.
            // The number is written out here, so it has to be changed together with
            // NetworkService.MaxResponseBytes.
            Assert.Contains("values.json' is larger than 16777216 bytes", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
            // Only the endless case can break this, as the other bodies are shorter than four
            // times the limit. It shows that the client stopped reading; the slack covers data
            // already under way in buffers.
            Assert.True(Interlocked.Read(ref sent.Value) < 4L * Max, $"the server sent {Interlocked.Read(ref sent.Value)} bytes");
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_body_of_exactly_the_limit_is_kept_whole(bool declared)
        {
            // Together with the Max + 1 cases above this pins the edge: 16777216 bytes pass and
            // 16777217 fail, whether the length is announced or counted.
            using var server = Sender(Max, declared, new StrongBox<long>());
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url());
            request.SendWebRequest();
            StepUntilDone(engine, request);

            Assert.Equal(WebRequest.Result.Success, request.result);
            Assert.Equal(Max, request.downloadHandler.data.Length);
        }
    }

    public sealed class Offline
    {
        [Fact]
        public void An_offline_device_fails_at_once_without_touching_the_network()
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "should not be asked"));
            using var engine = new Engine();
            // Must be set before the send, because that is when the request looks at reachability.
            engine.Options.Settings.Device.Network = "offline";
            using var request = WebRequest.Get(server.Url());
            var op = request.SendWebRequest();

            // Checked before any frame: an offline request is finished when SendWebRequest
            // returns, and a routine that yields its operation has nothing to wait for.
            Assert.True(op.isDone);
            Assert.False(op.keepWaiting);
            Assert.Equal(WebRequest.Result.ConnectionError, request.result);
            Assert.Equal(0, engine.Network.InFlightCount);
            engine.Step(1f / 60f);
            // Gives a request that was wrongly started in the background time to reach the server,
            // so the zero below means something.
            Thread.Sleep(50);
            Assert.Equal(0, server.Requests);
        }

        [Theory]
        [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork)]
        [InlineData("cellular", NetworkReachability.ReachableViaCarrierDataNetwork)]
        [InlineData("offline", NetworkReachability.NotReachable)]
        [InlineData("", NetworkReachability.NotReachable)]
        public void Reachability_follows_the_device_setting(string network, NetworkReachability expected)
        {
            using var engine = new Engine();
            engine.Options.Settings.Device.Network = network;
            // The engine's own property and the static Application one are both read, since game
            // code uses the latter and the two must agree.
            Assert.Equal(expected, engine.Network.internetReachability);
            Assert.Equal(expected, Application.internetReachability);
        }

        [Fact]
        public void Switching_reachability_at_run_time_changes_what_the_next_request_does()
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "ok"));
            using var engine = new Engine();
            // Goes the other way round from the tests above: setting the property writes the text
            // back into the device setting, so there is one source for both.
            engine.Network.internetReachability = NetworkReachability.NotReachable;
            Assert.Equal("offline", engine.Options.Settings.Device.Network);
            using var first = WebRequest.Get(server.Url());
            first.SendWebRequest();
            Assert.True(first.isNetworkError);

            // The override changes the same setting by its text form, and null means it was
            // accepted. The second request, sent after the switch, then goes through to the
            // server.
            Assert.Null(engine.Options.Settings.ApplyOverride("network=cellular"));
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
            using var second = WebRequest.Get(server.Url());
            second.SendWebRequest();
            StepUntilDone(engine, second);
            Assert.Equal(WebRequest.Result.Success, second.result);
        }
    }

    public sealed class OnTheMainThread
    {
        [Fact]
        public void The_outcome_and_the_completed_handlers_arrive_only_in_a_frame_on_the_main_thread()
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "body"));
            using var engine = new Engine();
            // The test body runs synchronously on one thread, and that thread also calls
            // engine.Step, so it counts as the main thread here.
            int mainThread = Environment.CurrentManagedThreadId;
            var calls = new List<int>();
            using var request = WebRequest.Get(server.Url());
            var op = request.SendWebRequest();
            op.completed += _ => calls.Add(Environment.CurrentManagedThreadId);

            // Waits without stepping until the answer is queued. The asserts that follow then
            // prove that an answer which has already arrived stays invisible to the game until a
            // frame runs.
            WaitFor(() => engine.MainThread.Pending > 0, "the answer never came back");
            Assert.False(request.isDone);
            Assert.Equal(WebRequest.Result.InProgress, request.result);
            Assert.Equal("", request.downloadHandler.text);
            Assert.Empty(calls);

            engine.Step(1f / 60f);
            Assert.True(request.isDone);
            // Comparing the whole list checks two things: the handler ran once, and it ran on the
            // stepping thread.
            Assert.Equal(new[] { mainThread }, calls);

            bool late = false;
            op.completed += _ => late = true;   // added after completion: runs at once
            Assert.True(late);
        }

        private sealed class Fetcher : MonoBehaviour
        {
            public string url = "";
            public string? text;
            /// <summary>
            /// Starts at -1, so it matches no frame until the routine has really finished.
            /// </summary>
            public int frameDone = -1;

            protected override void Start() => StartCoroutine(Fetch());

            private IEnumerator Fetch()
            {
                using var request = WebRequest.Get(url);
                yield return request.SendWebRequest();
                // Takes the error on failure, so text is filled either way and the waiting loop in
                // the test ends with a readable mismatch instead of a timeout. It is read before
                // the using block disposes the request at the end of the routine.
                text = request.result == WebRequest.Result.Success ? request.downloadHandler.text : request.error;
                frameDone = Time.frameCount;
            }
        }

        [Fact]
        public void A_routine_waits_for_the_request_and_resumes_when_it_is_done()
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "from the server"));
            using var engine = new Engine();
            var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
            // Set after AddComponent, which works because Start, where the url is first read, runs
            // in a later step and not inside AddComponent.
            fetcher.url = server.Url();
            var clock = Stopwatch.StartNew();
            while (fetcher.text is null)
            {
                Assert.True(clock.Elapsed < Bound);
                engine.Step(1f / 60f);
                Thread.Sleep(2);
            }
            Assert.Equal("from the server", fetcher.text);
            // The loop ends right after the step that filled text, so the clock still shows the
            // frame in which the routine resumed.
            Assert.Equal(engine.Clock.frameCount, fetcher.frameDone);
        }

        [Fact]
        public void A_handler_that_throws_is_reported_and_does_not_stop_the_frame_or_other_handlers()
        {
            using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "x"));
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url());
            var op = request.SendWebRequest();
            bool second = false;
            op.completed += _ => throw new InvalidOperationException("boom");
            op.completed += _ => second = true;
            // Both handlers are attached before the first step, so they are run by the same
            // completion, the throwing one first.
            StepUntilDone(engine, request);
            Assert.True(second);
            Assert.Equal(1, engine.ExceptionCount);
        }
    }

    public sealed class Stopping
    {
        [Fact]
        public void Abort_ends_a_request_at_once_and_the_late_answer_is_dropped()
        {
            // Holds the server's answer back until the test sets it. Locals are disposed in
            // reverse order, so declaring it before the server keeps it alive until the server is
            // gone.
            using var release = new ManualResetEventSlim();
            using var server = new LoopbackServer(async c =>
            {
                await Task.Run(() => release.Wait(Bound));
                await LoopbackServer.Reply(c, 200, "late");
            });
            using var engine = new Engine();
            using var request = WebRequest.Get(server.Url());
            request.SendWebRequest();
            // Without this wait the abort could come before the request had left, and the late
            // answer would not be tested at all.
            WaitFor(() => server.Requests > 0, "the server never saw the request");
            request.Abort();
            // Abort finishes the request by itself; no frame is needed.
            Assert.True(request.isDone);
            Assert.Equal("Request aborted", request.error);
            release.Set();
            WaitFor(() => engine.Network.InFlightCount == 0, "the aborted request kept running");
            // Runs whatever the late answer may have queued. The error and the code 0 must survive
            // this frame, otherwise the answer has overwritten the abort.
            engine.Step(1f / 60f);
            Assert.Equal("Request aborted", request.error);
            Assert.Equal(0, request.responseCode);
        }

        [Fact]
        public void Disposing_the_engine_cancels_requests_in_flight()
        {
            using var release = new ManualResetEventSlim();
            using var server = new LoopbackServer(async c =>
            {
                await Task.Run(() => release.Wait(Bound));
                await LoopbackServer.Reply(c, 200, "late");
            });
            // Declared without using, since disposing it halfway through is the step under test.
            var engine = new Engine();
            using var request = WebRequest.Get(server.Url());
            request.SendWebRequest();
            WaitFor(() => server.Requests > 0, "the server never saw the request");
            engine.Dispose();
            WaitFor(() => engine.Network.InFlightCount == 0, "the request outlived the engine");
            // Nothing may be queued for a main thread that will not step again, so the request
            // stays unfinished instead of being completed by the dispose.
            Assert.Equal(0, engine.MainThread.Pending);
            Assert.False(request.isDone);
            release.Set();
        }

        [Fact]
        public void A_request_is_sent_once()
        {
            using var engine = new Engine();
            // Offline, the first send completes at once and nothing is contacted. The second send
            // and the late header must then throw, so a request cannot be reused even after it has
            // finished.
            engine.Options.Settings.Device.Network = "offline";
            using var request = WebRequest.Get("http://127.0.0.1/");
            request.SendWebRequest();
            Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
            Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
        }
    }
}

/*
 * Checks the emulated Java bridge: classes and objects reached by name, their failures, and
 * messages that go back into the scene. Most tests start from AndroidBridge.PlayerActivityClass,
 * take its currentActivity and call methods on it by name. Plugin tests register a C# delegate as
 * a static Java method, call it, and let it answer through SendMessageToObject. Such messages are
 * queued and reach the receiving component in the next engine.Step, so the tests step before they
 * look for them.
 */
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Device;

/// <summary>Receives messages sent from the Android side.</summary>
internal sealed class MessageSink : MonoBehaviour
{
    public readonly List<string> received = new();
    /// <summary>
    /// Messages find this method by its name as text, so renaming it means changing the strings
    /// that the tests send.
    /// </summary>
    public void OnConsentAnswer(string text) => received.Add(text);
}

public sealed class AndroidBridgeTests
{
    /// <summary>
    /// The identity's first value is what getPackageName answers. The installed names go into the
    /// settings before the engine is built, and the caller disposes the engine.
    /// </summary>
    private static PlatformEngine Make(params string[] installed)
    {
        var options = new EngineOptions { Identity = new AppIdentity("com.example.game", "1.0.0", "") };
        options.Settings.Device.InstalledPackages.AddRange(installed);
        return new PlatformEngine(options);
    }

    public sealed class Activity
    {
        [Fact]
        public void The_player_class_hands_out_the_current_activity()
        {
            using var engine = Make();
            using var player = new AndroidJavaClass(AndroidBridge.PlayerActivityClass);
            using var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            // The handle wraps the device's own activity object instead of making another one.
            Assert.Same(engine.Device.Android.CurrentActivity, activity!.Target);
            Assert.Equal("com.example.game", activity.Call<string>("getPackageName"));
        }

        [Theory]
        [InlineData("com.partner.rewards", true)]
        [InlineData("com.not.there", false)]
        [InlineData("", false)]
        public void The_package_manager_gives_a_launch_intent_only_for_installed_apps(string package, bool expected)
        {
            using var engine = Make("com.partner.rewards");
            using var activity = new AndroidJavaClass(AndroidBridge.PlayerActivityClass).GetStatic<AndroidJavaObject>("currentActivity");
            using var pm = activity!.Call<AndroidJavaObject>("getPackageManager");
            // A package that isn't installed gives null and no exception, and a using variable may
            // hold null.
            using var intent = pm!.Call<AndroidJavaObject>("getLaunchIntentForPackage", package);
            Assert.Equal(expected, intent is not null);
        }

        [Fact]
        public void Installed_apps_are_read_at_each_call()
        {
            using var engine = Make();
            var pm = engine.Device.Android.PackageManager;
            // One handle serves both calls, so the second answer shows that the list is read anew
            // and not kept from the first.
            using var handle = new AndroidJavaObject(pm);
            Assert.Null(handle.Call<AndroidJavaObject>("getLaunchIntentForPackage", "com.late"));
            engine.Options.Settings.Device.InstalledPackages.Add("com.late");
            Assert.NotNull(handle.Call<AndroidJavaObject>("getLaunchIntentForPackage", "com.late"));
        }
    }

    public sealed class Failures
    {
        [Fact]
        public void An_unknown_class_method_or_field_raises_the_bridges_exception()
        {
            using var engine = Make();
            // An unknown class fails as soon as it is constructed, whereas unknown members fail
            // when they are used.
            Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.nowhere.Missing"));
            using var player = new AndroidJavaClass(AndroidBridge.PlayerActivityClass);
            Assert.Throws<AndroidJavaException>(() => player.GetStatic<AndroidJavaObject>("noSuchField"));
            Assert.Throws<AndroidJavaException>(() => player.CallStatic("noSuchMethod"));
            using var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            Assert.Throws<AndroidJavaException>(() => activity!.Call("finishAffinity"));
            // The method exists but answers a string; asking for an int raises the same exception
            // as a missing method.
            Assert.Throws<AndroidJavaException>(() => activity!.Call<int>("getPackageName"));
        }
    }

    public sealed class Plugins
    {
        [Fact]
        public void A_registered_static_method_gets_the_arguments_and_answers_the_scene_by_message()
        {
            using var engine = Make();
            // The object's name serves as the address: it travels to the plugin as the third
            // argument and comes back in SendMessageToObject.
            var sink = new GameObject("ConsentReceiver").AddComponent<MessageSink>();
            object?[]? got = null;
            engine.Device.Android.RegisterStaticMethod("com.plugin.Consent", "GetUserConsent", args =>
            {
                got = args;
                engine.Device.SendMessageToObject((string)args[2]!, "OnConsentAnswer", "granted");
                // Boxed as an int, while the caller asks for a long, so the bridge has to convert
                // the result.
                return 7;
            });

            using var activity = new AndroidJavaClass(AndroidBridge.PlayerActivityClass).GetStatic<AndroidJavaObject>("currentActivity");
            using var plugin = new AndroidJavaClass("com.plugin.Consent");
            long answer = plugin.CallStatic<long>("GetUserConsent", activity, "pub-1", "ConsentReceiver");

            Assert.Equal(7L, answer);
            // The delegate receives the caller's AndroidJavaObject itself, not the Target inside
            // it.
            Assert.Same(activity, got![0]);
            Assert.Empty(sink.received); // delivered on the main thread, in the next frame
            engine.Step(1f / 60f);
            Assert.Equal(new[] { "granted" }, sink.received);
        }

        [Fact]
        public void A_message_to_a_missing_or_inactive_object_is_logged_not_thrown()
        {
            var log = new MemoryLogSink();
            // This initializer adds to the options' existing list of sinks; it does not replace
            // the list.
            using var engine = new PlatformEngine(new EngineOptions { LogSinks = { log } });
            var sink = new GameObject("Hidden").AddComponent<MessageSink>();
            // The object exists and has the right component, yet being inactive is enough for it
            // to be reported as not found.
            sink.gameObject.SetActive(false);

            engine.Device.SendMessageToObject("Hidden", "OnConsentAnswer", "x");
            engine.Step(1f / 60f);

            Assert.Empty(sink.received);
            Assert.True(log.Contains("SendMessage: object Hidden not found!"));
            Assert.Equal(0, engine.ExceptionCount);
        }

        [Fact]
        public void A_message_sent_from_another_thread_arrives_on_the_main_thread()
        {
            using var engine = Make();
            var sink = new GameObject("Receiver").AddComponent<MessageSink>();
            var java = new Thread(() => engine.Device.SendMessageToObject("Receiver", "OnConsentAnswer", "from java"));
            java.Start();
            // Join makes sure the message is queued before the step; without it the frame could
            // run first and deliver nothing.
            java.Join();
            engine.Step(1f / 60f);
            Assert.Equal(new[] { "from java" }, sink.received);
        }
    }
}

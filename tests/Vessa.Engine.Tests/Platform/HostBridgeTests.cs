/*
 * Checks HostBridge, through which engine code creates host objects, calls their methods and reads
 * static fields by string name. The tests register classes whose members are delegates, then call
 * them through the bridge and compare what arrived. A name that cannot be resolved must both throw
 * and leave a log line. One test raises such a failure inside a frame update to show that the
 * frame loop survives it.
 */
using Vessa.Engine;
using Vessa.Engine.Tests.Core;

namespace Vessa.Engine.Tests.Platform;

public class HostBridgeTests
{
    private const string Dispatcher = "com.example.host.DispatcherActivity";
    private const string AnalyticsClass = "com.example.host.AnalyticsService";

    [Fact]
    public void RegisteredClass_IsCreatedByName_AndItsMethodsAreCalled()
    {
        using var f = new EngineFixture();
        var bridge = f.Host.Platform.Bridge;
        var started = new List<Intent>();
        // Register takes a factory for instances, so startIntent is reached by Create followed by
        // Call; RegisterStatic below describes members that need no instance. The delegate records
        // each intent in started.
        bridge.Register(Dispatcher, () => new HostObject(Dispatcher)
            .Method("startIntent", args => started.Add((Intent)args[0]!)));
        bridge.RegisterStatic(AnalyticsClass)
            .StaticMethod("getIntentForEndPageView", args => new Intent("END_PAGE_VIEW", AnalyticsClass).PutExtra("activity", args[0]))
            .StaticField("VERSION", 3);

        // The activity travels as args[0] into the intent's extra, and the same intent then goes
        // to startIntent. The reference checks below prove that neither is copied on the way.
        var intent = bridge.CallStatic<Intent>(AnalyticsClass, "getIntentForEndPageView", bridge.CurrentActivity);
        bridge.Create(Dispatcher).Call("startIntent", intent);

        Assert.Same(intent, started.Single());
        Assert.Equal("END_PAGE_VIEW", intent.Action);
        Assert.Same(bridge.CurrentActivity, intent.GetExtra<HostObject>("activity"));
        Assert.Equal(3, bridge.GetStatic<int>(AnalyticsClass, "VERSION"));
    }

    [Fact]
    public void UnknownClass_FailsLikeAMissingClass_WithALogLine()
    {
        using var f = new EngineFixture();

        var ex = Assert.Throws<HostClassNotFoundException>(() => f.Host.Platform.Bridge.Create("com.example.Missing"));

        Assert.Equal("com.example.Missing", ex.ClassName);
        Assert.Equal(1, f.Host.Memory.Count("Host class not found: com.example.Missing"));
    }

    /// <summary>
    /// Each row pairs the exact message with the call that causes it. In the last row
    /// AnalyticsClass is registered only as static, so the class is found but Create has no
    /// factory, and the missing member is reported as the constructor name &lt;init&gt;.
    /// </summary>
    public static TheoryData<string, Action<HostBridge>> UnknownMembers => new()
    {
        { "Host method not found: " + Dispatcher + ".quitVessaActivity", b => b.Create(Dispatcher).Call("quitVessaActivity") },
        { "Host method not found: " + Dispatcher + ".getIntent", b => b.CallStatic(Dispatcher, "getIntent") },
        { "Host field not found: " + Dispatcher + ".NAME", b => b.GetStatic<string>(Dispatcher, "NAME") },
        { "Host method not found: " + AnalyticsClass + ".<init>", b => b.Create(AnalyticsClass) },
    };

    [Theory]
    [MemberData(nameof(UnknownMembers))]
    public void UnknownMember_FailsWithAnExceptionAndALogLine(string expected, Action<HostBridge> call)
    {
        using var f = new EngineFixture();
        var bridge = f.Host.Platform.Bridge;
        bridge.Register(Dispatcher, () => new HostObject(Dispatcher));
        // Both classes must be registered before the call, or the lookup would stop at the class
        // and never reach the missing member.
        bridge.RegisterStatic(AnalyticsClass);

        // ThrowsAny also accepts types derived from HostBridgeException; the message check tells
        // the cases apart.
        var ex = Assert.ThrowsAny<HostBridgeException>(() => call(bridge));

        Assert.Equal(expected, ex.Message);
        Assert.True(f.Host.Memory.Contains(expected));
    }

    [Fact]
    public void FailedBridgeCall_EndsTheCallingStep_AndTheFrameGoesOn()
    {
        using var f = new EngineFixture();
        var afterCall = 0;
        var updates = 0;
        // The counters stand on either side of the failing call. After three frames updates is 3
        // and afterCall is 0: the exception cuts each update short, yet the component is still
        // updated in the next frame.
        f.Add<Probe>("caller", p => p.OnUpdate = _ =>
        {
            updates++;
            f.Host.Platform.Bridge.Create("com.example.Missing").Call("quitVessaActivity");
            afterCall++;
        });

        f.Frames(3);

        Assert.Equal(3, updates);
        Assert.Equal(0, afterCall);
        Assert.Equal(3, f.Host.Memory.Count("HostClassNotFoundException"));
    }

    [Fact]
    public void MoveTaskToBack_OnTheCurrentActivity_ReachesTheMinimiseHandler()
    {
        using var f = new EngineFixture();
        var activity = (HostActivity)f.Host.Platform.Bridge.CurrentActivity;
        // Nullable, so a handler that never ran (null) differs from one that was passed false;
        // Assert.True fails on both.
        bool? minimisedWith = null;
        activity.MoveToBack = nonRoot => minimisedWith = nonRoot;

        f.Host.Platform.Bridge.CurrentActivity.Call("moveTaskToBack", true);

        Assert.True(minimisedWith);
        Assert.Equal(1, activity.MovedToBackCount);
    }

    [Fact]
    public void Bridge_IsUnavailableUntilAHostAttaches()
    {
        using var f = new EngineFixture();
        // The other tests register and call classes in this same unattached state; Attach is what
        // switches the device flag.
        Assert.False(f.Host.Platform.IsRunningOnDevice);

        f.Host.Platform.Bridge.Attach();

        Assert.True(f.Host.Platform.IsRunningOnDevice);
    }
}

namespace Vessa.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledSeconds"/>. The duration comes from outside (a test,
    /// a script, or the window loop measuring real time); nothing in here reads the wall clock.
    /// </summary>
    public void Step(double unscaledSeconds)
    {
        if (HasQuit) return;
        BeginFrame(unscaledSeconds);
        Scenes.ApplyPendingLoad();                        // 1. scene loads
        StartPending();                                   // 2. start hooks
        RunFixedSteps();                                  // 3. fixed steps: hooks, physics, contacts, routines
        SampleInput();                                    // 4. input
        ForEachLive(_updaters, "Update", static b => b.Update()); // 5. update hooks
        Routines.ResumeFrame();                           // 6. routines and delayed calls
        Scheduler.Run();
        AdvanceTweens();                                  // 7. tweens
        ForEachLive(_lateUpdaters, "LateUpdate", static b => b.LateUpdate()); // 8. late update hooks
        Raise(BeforeRender, "BeforeRender");              // 9. rendering
        try { Renderer.Render(this); }
        catch (Exception ex) { Log.Exception(ex, "Rendering failed"); }
        Raise(AfterRender, "AfterRender");
        Routines.ResumeEndOfFrame();                      // 10. end of frame
        DestroyDue();
        FlushDestroyed();
        Time.FrameCount++;
    }

    /// <summary>Steps several frames of equal length.</summary>
    public void StepFrames(int frames, double secondsPerFrame)
    {
        for (var i = 0; i < frames && !HasQuit; i++) Step(secondsPerFrame);
    }

    /// <summary>Steps frames of the given length until at least this much unscaled time has passed.</summary>
    public void StepSeconds(double seconds, double secondsPerFrame = 1.0 / 60)
    {
        var frames = (int)Math.Ceiling(seconds / secondsPerFrame - 1e-9);
        StepFrames(frames, secondsPerFrame);
    }

    private void BeginFrame(double unscaledSeconds)
    {
        var clamped = Math.Clamp(unscaledSeconds, 0, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = (float)clamped;
        Time.UnscaledStep = clamped;
        Time.UnscaledTotalTime += clamped;
        var scaled = clamped * Math.Max(0f, Time.TimeScale);
        Time.FrameDeltaTime = (float)scaled;
        Time.TotalTime += scaled;
        _fixedAccumulator += scaled;
        Web.MarkFrameStart();
    }

    private void StartPending()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in batch)
        {
            if (b.IsDestroyed) continue;
            if (!b.Live) { _pendingStart.Add(b); continue; }
            b.QueuedForStart = false;
            b.Started = true;
            Run(b, "Start", static x => x.Start());
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        while (_fixedAccumulator >= step - 1e-9)
        {
            _fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                ForEachLive(_fixedUpdaters, "FixedUpdate", static b => b.FixedUpdate());
                StepPhysics(step);
                Routines.ResumeFixedStep();
            }
            finally { Time.InFixedStep = false; }
        }
    }

    private void SampleInput()
    {
        var frame = Input.Frame;
        frame.ClearEdges();
        try { InputSource?.Sample(frame, this); }
        catch (Exception ex) { Log.Exception(ex, "Input sampling failed"); }
        Raise(InputSampled, "InputSampled");
    }

    /// <summary>Calls a hook on every started, live behaviour of the list that existed when the pass began.</summary>
    private void ForEachLive(List<Behaviour> behaviours, string hook, Action<Behaviour> call)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.Live || b.IsDestroyed) continue;
            Run(b, hook, call);
        }
    }

    /// <summary>Calls a hook on every live behaviour, started or not (application events).</summary>
    private void ForEachAwake(string hook, Action<Behaviour> call)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.Live && !b.IsDestroyed) Run(b, hook, call);
    }

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception ex) { Log.Exception(ex, $"{name} handler failed"); }
        }
    }

    private void DestroyDue()
    {
        if (_delayedDestroy.Count == 0) return;
        var now = Time.TotalTime;
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At > now + 1e-6) continue;
            var c = _delayedDestroy[i].Component;
            _delayedDestroy.RemoveAt(i);
            if (c is Transform t) Destroy(t.SceneObject);
            else Destroy(c);
        }
    }

    // Application events --------------------------------------------------------------------------------

    /// <summary>Asks the application to close; the runner ends the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        ForEachAwake("OnApplicationPause", b => b.OnApplicationPause(paused));
    }

    public void SetFocused(bool focused) =>
        ForEachAwake("OnApplicationFocus", b => b.OnApplicationFocus(focused));

    /// <summary>Runs the quit hooks once; no frame runs afterwards.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        ForEachAwake("OnApplicationQuit", static b => b.OnApplicationQuit());
        HasQuit = true;
    }
}

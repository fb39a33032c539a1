using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Tests.Ui;

/// <summary>
/// One hidden raylib window for the UI drawing tests. Raylib has one global window and its GL context belongs to
/// the thread that opened it, so every call runs on that thread through <see cref="Run{T}"/>.
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;

    public UiWindowFixture()
    {
        var ready = new TaskCompletionSource();
        thread = new Thread(() =>
        {
            try
            {
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
                RL.SetConfigFlags(ConfigFlags.HiddenWindow);
                RL.InitWindow(Width, Height, "Zendrel UI tests");
                ready.SetResult();
            }
            catch (Exception e)
            {
                ready.SetException(e);
                return;
            }
            foreach (var action in work.GetConsumingEnumerable()) action();
            RL.CloseWindow();
        }) { IsBackground = true, Name = "raylib window" };
        thread.Start();
        ready.Task.Wait();
    }

    public T Run<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try { done.SetResult(action()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action action) => Run(() => { action(); return 0; });

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
    }
}

[CollectionDefinition(Name)]
public sealed class UiWindowCollection : ICollectionFixture<UiWindowFixture>
{
    public const string Name = "raylib UI window";
}

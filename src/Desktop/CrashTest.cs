using System.Runtime.CompilerServices;

namespace Desktop;

/// <summary>Developer check of the crash reports: an exception nobody catches, on the thread asked for.</summary>
public static class CrashTest
{
    public static void Throw(string where)
    {
        switch (where)
        {
            case "worker":
                var thread = new Thread(() => throw new InvalidOperationException("crash test on a worker thread")) { Name = "crash test" };
                thread.Start();
                thread.Join();
                break;
            case "task":
                FaultUnobserved();
                // The task's exception is reported when its finaliser runs.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                break;
            default:
                throw new InvalidOperationException("crash test on the main thread");
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FaultUnobserved()
    {
        var task = Task.Run(() => throw new InvalidOperationException("crash test in a task"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}

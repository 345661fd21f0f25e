/*
 * Runs each worker on a background thread of its own. Start launches Loop, which repeats RunTurn
 * until the turn returns false; a turn that idles blocks on the gate until Signal or its time
 * limit. The flag signalled, guarded by gate, carries the wake-up between threads.
 */
namespace Stormvale.Engine;

/// <summary>Real background threads: what the game plays with.</summary>
public sealed class ThreadedWorkerHost : WorkerHost
{
    protected override Worker Make(string name, Func<Worker, bool> turn, ThreadPriority priority)
        => new ThreadWorker(this, name, turn, priority);

    sealed class ThreadWorker : Worker
    {
        readonly System.Threading.Thread thread;
        readonly object gate = new();
        bool signalled;
        volatile bool started;

        public ThreadWorker(WorkerHost host, string name, Func<Worker, bool> turn, ThreadPriority priority) : base(host, name, turn)
        {
            // Background, so that a worker left running never keeps the process from exiting.
            thread = new System.Threading.Thread(Loop) { IsBackground = true, Priority = priority, Name = ThreadNamePrefix + name };
        }

        public override System.Threading.Thread Thread => thread;

        public override bool IsAlive => thread.IsAlive;

        public override void Start()
        {
            started = true;
            thread.Start();
        }

        void Loop()
        {
            while (RunTurn()) { }
        }

        public override void Signal()
        {
            lock (gate)
            {
                // The flag outlasts the pulse: a signal raised while the worker is busy is kept,
                // and its next wait returns at once.
                signalled = true;
                Monitor.Pulse(gate);
            }
        }

        protected override void WaitForSignal(int milliseconds)
        {
            lock (gate)
            {
                if (!signalled) Monitor.Wait(gate, milliseconds);
                signalled = false;
            }
        }

        public override void Pause(int milliseconds) => System.Threading.Thread.Sleep(milliseconds);

        protected override bool WaitForEnd(TimeSpan timeout)
        {
            // Joining a thread that was not started throws, and a thread joining itself would wait
            // on its own end. Both report true, so Worker.Join goes on to forget the worker.
            if (!started || System.Threading.Thread.CurrentThread == thread) return true;
            return thread.Join(timeout);
        }
    }
}

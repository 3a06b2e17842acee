using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Orvanto.Server.Friends;

/// <summary>
/// The friend store as a server thread reaches it: jobs read and write it in order on a thread of their own, and
/// each answer, like anything else another thread hands over, waits until the serving thread runs it.
/// </summary>
internal sealed class FriendStoreJobs(IServiceProvider services, ILogger logger, string name)
{
    private readonly BlockingCollection<Func<Task>> jobs = new();
    private readonly ConcurrentQueue<Action> answers = new();
    private Thread? thread;

    public void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public void Stop()
    {
        jobs.CompleteAdding();
        thread?.Join();
    }

    /// <summary>Reads or writes the store on its thread, then hands the answer to the serving thread.</summary>
    public void With<T>(Func<FriendService, Task<T>> work, Action<T> then)
    {
        if (jobs.IsAddingCompleted)
            return;
        jobs.Add(async () =>
        {
            await using var scope = services.CreateAsyncScope();
            var answer = await work(scope.ServiceProvider.GetRequiredService<FriendService>());
            answers.Enqueue(() => then(answer));
        });
    }

    /// <summary>Hands an action to the serving thread.</summary>
    public void Post(Action action) => answers.Enqueue(action);

    /// <summary>Runs, on the serving thread, everything handed over so far.</summary>
    public void RunAnswers()
    {
        while (answers.TryDequeue(out var answer))
            answer();
    }

    private void Run()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                job().GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                logger.LogError(e, "A friend store job failed");
            }
        }
    }
}

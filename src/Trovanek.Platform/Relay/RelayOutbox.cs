using System.Threading.Channels;

namespace Trovanek.Platform.Relay;

/// <summary>
/// Sends the online relay's requests one after another on a background task, in the order the game
/// made them: the relay keeps each sender's order only if the sender keeps it too.
/// </summary>
internal sealed class RelayOutbox : IAsyncDisposable
{
    private readonly Channel<Func<Task>> work = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<Exception> onFailure;
    private readonly Task pump;

    /// <param name="onFailure">Told of a request that failed; runs on the background task.</param>
    public RelayOutbox(Action<Exception> onFailure)
    {
        this.onFailure = onFailure;
        pump = Task.Run(Pump);
    }

    public void Post(Func<Task> request) => work.Writer.TryWrite(request);

    private async Task Pump()
    {
        await foreach (var request in work.Reader.ReadAllAsync())
        {
            try
            {
                await request();
            }
            catch (Exception e)
            {
                onFailure(e);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        work.Writer.TryComplete();
        await pump;
    }
}

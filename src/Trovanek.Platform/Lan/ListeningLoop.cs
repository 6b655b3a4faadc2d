using System.Net.Sockets;

namespace Trovanek.Platform.Lan;

/// <summary>The end of a datagram socket read off the main thread: closing the socket is what wakes the waiting read.</summary>
internal static class ListeningLoop
{
    public static void Stop(CancellationTokenSource stop, Socket socket, Task loop)
    {
        stop.Cancel();
        socket.Dispose();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The loop ends with the socket; how it ended is of no interest.
        }
        stop.Dispose();
    }
}

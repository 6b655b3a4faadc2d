using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Trovanek.Relay.Guarding;

/// <summary>
/// A hub protocol that hands every frame it reads to the <see cref="FrameCounter"/>. A frame past
/// the limit ends the connection's read loop at once (the hub takes a cancellation as the quiet end
/// of a connection, not as an error), so that nothing more the client sent is read.
/// </summary>
public sealed class CountedHubProtocol(IHubProtocol inner, FrameCounter counter) : IHubProtocol
{
    public string Name => inner.Name;

    public int Version => inner.Version;

    public TransferFormat TransferFormat => inner.TransferFormat;

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        if (!inner.TryParseMessage(ref input, binder, out message))
        {
            return false;
        }
        if (!counter.Take())
        {
            throw new ConnectionAbortedException("The connection sent more messages than the relay allows");
        }
        return true;
    }

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);

    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);

    /// <summary>Puts every hub protocol the services offer behind the counter.</summary>
    public static void WrapAll(IServiceCollection services)
    {
        var protocols = services.Where(d => d.ServiceType == typeof(IHubProtocol)).ToArray();
        foreach (var descriptor in protocols)
        {
            services.Remove(descriptor);
            services.AddSingleton<IHubProtocol>(s => new CountedHubProtocol(Inner(s, descriptor), s.GetRequiredService<FrameCounter>()));
        }
    }

    private static IHubProtocol Inner(IServiceProvider services, ServiceDescriptor descriptor) => descriptor switch
    {
        { ImplementationInstance: IHubProtocol instance } => instance,
        { ImplementationFactory: { } factory } => (IHubProtocol)factory(services),
        _ => (IHubProtocol)ActivatorUtilities.CreateInstance(services, descriptor.ImplementationType!),
    };
}

namespace Trovanek.Game.Net;

/// <summary>
/// Something that crosses the wire between the devices of a match. Its wire form is its name and
/// the fields of its primary constructor, in declaration order; <see cref="WireForm"/> makes it.
/// </summary>
public interface IWireMessage;

/// <summary>Gives a message type its name on the wire; the name never changes once a version is out.</summary>
public interface IWireMessage<TSelf> : IWireMessage
    where TSelf : IWireMessage<TSelf>
{
    static abstract string WireName { get; }
}

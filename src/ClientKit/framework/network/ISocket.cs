// The transport of the network manager: one connection to the game server.
namespace Framework;

public interface ISocket
{
    /// <summary>Opens a connection; returns at once, the outcome arrives as a report.</summary>
    void Connect(string host, int port);

    /// <summary>Sends the bytes unchanged and whole.</summary>
    void Send(byte[] bytes);

    /// <summary>Passes one report (a socket state and, for packets, the packet bytes) to the reader callback.</summary>
    void Read(int state, byte[]? bytes);

    /// <summary>Ends the current connection; reports nothing itself.</summary>
    void Close();
}

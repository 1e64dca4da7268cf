// The states a transport reports to the network manager, and on to the scripts.
namespace Framework;

public static class SocketState
{
    public const int Connected = 17;
    public const int Error = 18;
    /// <summary>The connection ended, or a read ended without data.</summary>
    public const int Closed = 19;
    /// <summary>A packet arrived; its bytes, header included, come with the report.</summary>
    public const int Packet = 20;
}

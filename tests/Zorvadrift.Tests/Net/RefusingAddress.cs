using System.Net;
using System.Net.Sockets;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// A loopback address where every connection is refused, for as long as the test holds it: a
/// socket bound to the port but never listening refuses each connection, and no other program
/// can take the port meanwhile (a port merely found free could be taken by then).
/// </summary>
public sealed class RefusingAddress : IDisposable
{
    readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingAddress() => _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_socket.LocalEndPoint!).Port}";

    public void Dispose() => _socket.Dispose();
}

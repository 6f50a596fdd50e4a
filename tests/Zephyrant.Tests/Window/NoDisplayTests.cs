/*
 * Starts the built game as a child process against X displays that cannot be used, and checks its
 * exit code and error text. One test names a display expected to have no server; the other runs a
 * small fake X server that refuses each connection with a given reason. That server listens on a
 * background thread while the child runs, and counts its refusals for the test to read afterwards.
 * The tests check nothing on systems other than Linux.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Zephyrant.Tests.Window;

/// <summary>
/// With a display named that no X server answers, or one whose server refuses us, the window host refuses with one
/// clear line instead of letting raylib crash the process.
/// </summary>
public sealed class NoDisplayTests
{
    [Fact]
    public async Task Window_run_on_an_unreachable_display_exits_with_a_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, stderr) = await RunOnDisplay(":4711");

        Assert.Equal(1, code);
        Assert.Contains("No window can open (cannot connect to the X display :4711): run with --headless", stderr);
    }

    [Fact]
    public async Task A_display_that_refuses_us_says_its_reason_once_before_our_line_however_often_it_is_asked()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string reason = "Authorization required, but no authorization protocol specified\n";
        using var server = new RefusingXServer(reason);

        var (code, stderr) = await RunOnDisplay(server.Display);

        Assert.Equal(1, code);
        Assert.True(server.Refused > 1, "the check should still try again, as for a busy server");
        // The reason ends in a newline, which the split removes from the output, so it is trimmed
        // here before comparing whole lines.
        Assert.Single(stderr.Split('\n'), l => l == reason.TrimEnd());
        var ours = stderr.IndexOf($"No window can open (cannot connect to the X display {server.Display}): run with --headless", StringComparison.Ordinal);
        // Checks presence as well as order: a missing reason gives -1, below the range, and a
        // missing line of ours makes the upper bound -1, which nothing can satisfy.
        Assert.InRange(stderr.IndexOf(reason, StringComparison.Ordinal), 0, ours);
    }

    private static async Task<(int Code, string Stderr)> RunOnDisplay(string display)
    {
        var folder = Directory.CreateTempSubdirectory("zephyrant-nodisplay-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zephyrant.dll"));
        foreach (var a in new[] { "--scene", "0", "--frames", "5", "--data-dir", folder }) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so the display is overridden and the
        // Wayland one removed; otherwise it could open a window on the real desktop.
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Reading of stdout starts before stderr is awaited, so the child cannot block on a full
        // pipe that nobody drains.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await stdout;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not exit");
        Directory.Delete(folder, recursive: true);
        return (process.ExitCode, stderr);
    }

    /// <summary>An X server that answers every connection's setup with a refusal and this reason, on the abstract
    /// socket of a display number nothing else uses.</summary>
    private sealed class RefusingXServer : IDisposable
    {
        private readonly Socket listener;
        private readonly byte[] reason;
        /// <summary>
        /// Written by the serving thread and read by the test's thread, hence the interlocked
        /// increment and volatile read.
        /// </summary>
        private int refused;

        public RefusingXServer(string reason)
        {
            this.reason = Encoding.ASCII.GetBytes(reason);
            // Starts at a random number from 5000 to 44999 and moves up past each one already
            // bound. The other test's display, 4711, lies below this range, so this server can
            // never answer it.
            for (var number = 5000 + Random.Shared.Next(40000); ; number++)
            {
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    // The leading NUL puts the name in Linux's abstract namespace: no file is
                    // created, and the name goes when the socket closes.
                    socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                    socket.Listen(16);
                    listener = socket;
                    Display = $":{number}";
                    break;
                }
                catch (SocketException)
                {
                    socket.Dispose();
                }
            }
            // Started last, since the thread uses the listener and reason set above; as a
            // background thread it does not keep the test process alive.
            new Thread(Serve) { IsBackground = true }.Start();
        }

        public string Display { get; }
        public int Refused => Volatile.Read(ref refused);

        /// <summary>
        /// Handles one client at a time until Dispose closes the listener, which makes Accept throw
        /// and ends the thread. A client that hangs up midway is dropped uncounted, and the loop
        /// goes on.
        /// </summary>
        private void Serve()
        {
            while (true)
            {
                Socket client;
                try { client = listener.Accept(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                using (client)
                {
                    try { Refuse(client); }
                    catch (SocketException) { }
                }
            }
        }

        private void Refuse(Socket client)
        {
            // The setup request: byte order, pad, protocol version, then the lengths of the authorisation name and data.
            var head = Receive(client, 12);
            // The client's first byte chooses the byte order, both for the lengths read here and
            // for the numbers in the reply.
            var little = head[0] == (byte)'l';
            int Short(int at) => little ? BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(at)) : BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(at));
            Receive(client, Padded(Short(6)) + Padded(Short(8)));

            // Eight header bytes, then the reason padded to whole four-byte units. The
            // 64-character reason used above gives a 72-byte reply whose length field is 16.
            var reply = new byte[8 + Padded(reason.Length)];
            reply[0] = 0; // failed
            // The length has a single byte, so a reason may be at most 255 characters long.
            reply[1] = (byte)reason.Length;
            Write(reply.AsSpan(2), 11, little);
            Write(reply.AsSpan(4), 0, little);
            Write(reply.AsSpan(6), (ushort)(Padded(reason.Length) / 4), little);
            reason.CopyTo(reply, 8);
            client.Send(reply);
            Interlocked.Increment(ref refused);
        }

        /// <summary>
        /// Rounds up to a multiple of four: 0 stays 0, 5 becomes 8 and 8 stays 8.
        /// </summary>
        private static int Padded(int length) => (length + 3) / 4 * 4;

        private static void Write(Span<byte> to, ushort value, bool little)
        {
            if (little) BinaryPrimitives.WriteUInt16LittleEndian(to, value);
            else BinaryPrimitives.WriteUInt16BigEndian(to, value);
        }

        /// <summary>
        /// A stream socket may deliver fewer bytes than asked for, so this loops until the count is
        /// reached. Zero bytes means the client closed, reported as the exception Serve swallows. A
        /// count of zero returns at once without touching the socket.
        /// </summary>
        private static byte[] Receive(Socket client, int count)
        {
            var bytes = new byte[count];
            for (var got = 0; got < count;)
            {
                var n = client.Receive(bytes, got, count - got, SocketFlags.None);
                if (n == 0) throw new SocketException();
                got += n;
            }
            return bytes;
        }

        public void Dispose() => listener.Dispose();
    }
}

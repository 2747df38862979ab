using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

public class SessionFuzzTests
{
    private enum Ending
    {
        StaysOpen,
        BadLength,
        TruncatedThenClosed,
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Random_and_truncated_frames_never_escape_Update_and_only_whole_frames_are_delivered(int seed)
    {
        var random = new Random(seed);
        await using var run = LoopbackRun.Connected(handOutKey: false);
        var delivered = new List<(ushort Id, byte[] Payload)>();
        for (ushort id = 52; id < 100; id++)
        {
            var key = id;
            run.Session.Register(key, s => delivered.Add((key, s.ToArray())));
        }

        var frames = 0;
        var refusals = 0;
        var connections = 1;
        for (var round = 0; round < 80; round++)
        {
            var expected = new List<(ushort Id, byte[] Payload)>();
            var stream = new MemoryStream();
            for (var i = 0; i < 60; i++)
            {
                var id = (ushort)random.Next(0, 100);
                var payload = new byte[random.Next(0, random.Next(2) == 0 ? 8 : 3000)];
                random.NextBytes(payload);
                if (id is MsgID.S2C_Code or MsgID.S2C_HeartBeat)
                {
                    continue;
                }

                stream.Write(DevGameServer.Frame(id, payload));
                if (id > MsgID.C2S_Min)
                {
                    expected.Add((id, payload));
                }

                frames++;
            }

            var ending = (Ending)random.Next(3);
            if (ending == Ending.BadLength)
            {
                var declared = random.Next(2) == 0 ? random.Next(int.MinValue, 0) : random.Next(NetTcpClient.MaxPayload + 1, int.MaxValue);
                stream.Write(DevGameServer.Frame(60, declared, new byte[random.Next(0, 40)]));
                refusals++;
            }
            else if (ending == Ending.TruncatedThenClosed)
            {
                var frame = DevGameServer.Frame(61, new byte[random.Next(1, 500)]);
                stream.Write(frame.AsSpan(0, random.Next(1, frame.Length)));
            }

            var bytes = stream.ToArray();
            for (var at = 0; at < bytes.Length;)
            {
                var piece = Math.Min(bytes.Length - at, random.Next(1, 9000));
                await run.Server.SendRaw(bytes[at..(at + piece)]);
                at += piece;
            }

            if (ending == Ending.TruncatedThenClosed)
            {
                run.Server.DropAll();
            }

            if (ending == Ending.StaysOpen)
            {
                run.PumpUntil(() => delivered.Count == expected.Count, $"round {round}'s {expected.Count} frames");
                Assert.Equal(ESessionStatus.ESS_Gaming, run.Session.Status);
                Assert.True(run.Session.Transport.Connected);
            }
            else
            {
                run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_None, $"round {round} to drop the connection");
                Assert.Equal(expected.Count, delivered.Count);
                run.Session.Reconnect();
                run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming, $"the reconnection after round {round}");
                connections++;
                Assert.True(await run.Server.WaitForConnections(connections, TimeSpan.FromSeconds(2)), "the server did not accept the reconnection");
            }

            Assert.Equal(expected.Select(e => e.Id), delivered.Select(d => d.Id));
            Assert.All(expected.Zip(delivered), pair => Assert.Equal(pair.First.Payload, pair.Second.Payload));
            Assert.Equal(refusals, run.Session.Transport.FrameErrors);
            delivered.Clear();
        }

        Assert.True(frames > 2000);
    }
}

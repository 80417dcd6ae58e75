using Jestoria.Services.Push;
using Jestoria.Services.Tests.Support;

namespace Jestoria.Services.Tests.Links;

public sealed class PushWaitTests : IDisposable
{
    private static readonly Dictionary<string, string> NoData = [];
    private readonly TempFolder folder = new();
    private readonly PushService push = new(maxPending: 10);

    public PushWaitTests() => push.Open(new Jestoria.Services.Storage.DatabaseLocation(folder.Path));

    public enum Ending
    {
        FoundMessages,
        ZeroWait,
        Cancelled,
        TimedOut,
    }

    [Theory]
    [InlineData(Ending.FoundMessages)]
    [InlineData(Ending.ZeroWait)]
    [InlineData(Ending.Cancelled)]
    [InlineData(Ending.TimedOut)]
    public async Task A_fetch_that_has_ended_no_longer_counts_as_waiting(Ending ending)
    {
        var device = Register();
        if (ending == Ending.FoundMessages)
        {
            push.Send(device, "club", null, "hi", NoData);
        }

        using var cancel = new CancellationTokenSource();
        var wait = ending switch
        {
            Ending.ZeroWait => TimeSpan.Zero,
            Ending.TimedOut => TimeSpan.FromMilliseconds(50),
            _ => TimeSpan.FromSeconds(20),
        };
        var fetch = push.FetchAsync(device, 0, wait, cancel.Token);
        if (ending == Ending.Cancelled)
        {
            Assert.True(push.IsWaiting(device));
            await cancel.CancelAsync();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => fetch.WaitAsync(TimeSpan.FromSeconds(10)));
        }
        else
        {
            var messages = await fetch.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(ending == Ending.FoundMessages ? 1 : 0, messages.Count);
        }

        Assert.False(push.IsWaiting(device));
    }

    [Fact]
    public async Task A_second_fetch_of_the_same_device_still_wakes_on_a_send_after_the_first_one_left()
    {
        var device = Register();
        using var cancelFirst = new CancellationTokenSource();
        var first = push.FetchAsync(device, 0, TimeSpan.FromSeconds(20), cancelFirst.Token);
        var second = push.FetchAsync(device, 0, TimeSpan.FromSeconds(20), CancellationToken.None);
        await cancelFirst.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => first.WaitAsync(TimeSpan.FromSeconds(10)));

        push.Send(device, "club", null, "hi", NoData);
        Assert.Single(await second.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    public void Dispose()
    {
        push.Close();
        folder.Dispose();
    }

    private byte[] Register() => PushService.HashToken(push.RegisterDevice());
}

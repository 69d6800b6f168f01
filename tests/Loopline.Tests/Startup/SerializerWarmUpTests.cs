using Loopline.Startup;

namespace Loopline.Tests.Startup;

/// <summary>The serializers' warm-up runs on a background thread where a failure would go unseen: it must run clean.</summary>
public sealed class SerializerWarmUpTests
{
    [Fact]
    public void The_warm_up_round_trips_its_record_and_settings()
    {
        Assert.True(SerializerWarmUp.Run());
    }
}

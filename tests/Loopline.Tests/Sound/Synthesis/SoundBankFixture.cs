using Loopline.Sound.Synthesis;

namespace Loopline.Tests.Sound.Synthesis;

/// <summary>One bank for all the bank's tests: building it renders every clip.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Build();
}

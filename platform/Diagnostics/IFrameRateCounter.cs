namespace Hushwood.Platform;

/// <summary>Frame-rate figures over the recent past.</summary>
public interface IFrameRateCounter
{
    int Average { get; }
    int Highest { get; }
    int Lowest { get; }
}

namespace Starrun.Ads;

/// <summary>What an ad is loaded with: optionally the one device that is to be served test ads.</summary>
public sealed class AdRequest
{
    public const int TestDeviceIdLength = 32;

    internal AdRequest(string? testDevice) => TestDevice = testDevice;

    /// <summary>The test device the request names, or null.</summary>
    public string? TestDevice { get; }

    /// <summary>32 lowercase hexadecimal digits.</summary>
    public static bool IsTestDeviceId(string? id)
    {
        if (id is null || id.Length != TestDeviceIdLength) return false;
        foreach (char c in id)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}

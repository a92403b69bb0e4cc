namespace Tessel.Engine;

/// <summary>What an ad load asks for; devices named as test devices receive test ads.</summary>
public sealed class AdRequest
{
    private readonly List<string> _testDevices = new();

    public IReadOnlyList<string> TestDevices => _testDevices;

    public AdRequest AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }
}

namespace Magnetfall.Profile;

/// <summary>One power-up: what the player holds of it, its name in the store and its price.</summary>
public sealed class PowerData
{
    public int _powerId;

    public int _powerCount;

    public string _powerDesc = "";

    /// <summary>Price of one unit in coins.</summary>
    public int _powerValue;

    public PowerData()
    {
    }

    public PowerData(int powerId, int powerCount, string powerDesc, int powerValue)
    {
        _powerId = powerId;
        _powerCount = powerCount;
        _powerDesc = powerDesc;
        _powerValue = powerValue;
    }
}

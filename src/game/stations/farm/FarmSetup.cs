using System.Numerics;
using Corvane.Bank;
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The tuning of a farm: what it pays with and buys, how long it holds the train, its pen disc and the kinds it keeps.</summary>
public class FarmSetup : DataAsset
{
    public Currency? coinCurrency;

    public Currency? grassCurrency;

    /// <summary>Seconds of real time between an animal's landing and the release of the train.</summary>
    [ValueRange(0, 60)]
    public float timeExitFarm = 3f;

    /// <summary>Centre of the pen relative to the farm, world units.</summary>
    [ValueRange(-50, 50)]
    public Vector3 penCenter;

    /// <summary>Radius of the pen's disc: where delivered animals walk to and where saved ones reappear.</summary>
    [ValueRange(0.5, 30)]
    public float penRadius = 3f;

    /// <summary>How many places the pen offers delivered animals.</summary>
    [ValueRange(1, 64)]
    public int penPlaces = 8;

    /// <summary>The tamed-animal list, whose kinds the pen keeps by their save index.</summary>
    public PassengersSaveDataSO? passengersSaveData;

    public static void Check(FarmSetup setup, ContentErrorSink errors)
    {
        if (setup.coinCurrency is null)
        {
            errors.Error("coinCurrency", "a farm needs the currency it pays with");
        }

        if (setup.grassCurrency is null)
        {
            errors.Error("grassCurrency", "a farm needs the currency it buys");
        }

        if (setup.passengersSaveData is null)
        {
            errors.Error("passengersSaveData", "a farm needs the tamed-animal list whose kinds it keeps");
        }
    }
}

/*
 * Ties the type names used in content to the train and animal asset classes, with a check on some
 * of them; `TrainModule.Install` runs it before requiring the saved-animal list.
 */
using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>The content kinds of the train and the animals.</summary>
public static class TrainAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        // "TrainDataSO" stands for the whole set: once that name is known, a repeat call adds
        // nothing, so a kind added below must not be registered under it elsewhere first.
        if (kinds.TryGetType("TrainDataSO", out _))
        {
            return kinds;
        }

        return kinds
            .Register<TrainDataSO>("TrainDataSO")
            .Register<AnimalDataSO>("AnimalDataSO")
            .AddValidator<AnimalDataSO>(AnimalDataSO.Check)
            .Register<AnimalSaveDataSO>("AnimalSaveDataSO")
            .AddValidator<AnimalSaveDataSO>(AnimalSaveDataSO.Check)
            .Register<PassengersSaveDataSO>("PassengersSaveDataSO")
            .AddValidator<PassengersSaveDataSO>(PassengersSaveDataSO.Check)
            .Register<PlayerDataSO>("PlayerDataSO")
            .Register<TrainTrack>("TrainTrack")
            .AddValidator<TrainTrack>(TrainTrack.Check)
            .Register<AnimalHerds>("AnimalHerds")
            .AddValidator<AnimalHerds>(AnimalHerds.Check);
    }
}

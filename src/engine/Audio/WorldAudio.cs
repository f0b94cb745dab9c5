namespace Maplewisp.Engine.Audio;

/// <summary>The sound each world plays through, kept in its services; a world given none is silent.</summary>
public static class WorldAudio
{
    public static IAudio Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<IAudio>(static () => new SilentAudio());
    }

    /// <summary>Sets the world's sound; the world's loop keeps its loops fed each frame.</summary>
    public static void Set(World world, IAudio audio)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(audio);
        world.Services.Set(audio);
        if (world.GetSystem<AudioPump>() is null)
        {
            world.AddSystem(new AudioPump());
        }
    }

    /// <summary>Calls the world's sound once a frame, whichever one is set.</summary>
    private sealed class AudioPump : WorldSystem
    {
        public override void Update(float deltaTime) => World.Services.Get<IAudio>()?.Update();
    }
}

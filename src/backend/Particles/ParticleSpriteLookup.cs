using Raylib_cs;

namespace Maplewisp.Backend;

/// <summary>The texture and the pixel rectangle on it that a particle sprite id shows; false when there is none.</summary>
public delegate bool ParticleSpriteLookup(int spriteId, out Texture2D texture, out Rectangle source);

using System.Diagnostics.CodeAnalysis;

// The random service is the one place that holds a System.Random; everything else draws through it.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Maplewisp.Engine.RandomService", Justification = "The random service wraps the generator.")]

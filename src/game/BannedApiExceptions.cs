using System.Diagnostics.CodeAnalysis;

// World.Current is banned in components: an instance has its world. A static lookup has none to ask.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~P:Corvane.Maplewisp.ResourceGrabber.Instance", Justification = "Static member: no instance to ask.")]

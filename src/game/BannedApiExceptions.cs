using System.Diagnostics.CodeAnalysis;

// World.Current is banned in components: an instance has its world. These places have none to ask.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member", Target = "~P:Corvane.Maplewisp.ResourceGrabber.Instance", Justification = "Static member: no instance to ask.")]

// Content assets: they belong to no world of their own.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.KPI.CorvaneKPISubscriber", Justification = "Not a component: no world of its own.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type", Target = "~T:Corvane.KPI.VelmoraKPIIntegration", Justification = "Not a component: no world of its own.")]

using System.Diagnostics.CodeAnalysis;

// The stored settings keep the lower-camel operations the game's design documents (getInt, setInt, hasKey, ...).
// Every other name of the engine follows .NET naming, which the build checks (IDE1006 is an error); this is the
// engine's whole list of exceptions.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.deleteAll")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.getFloat(System.String)~System.Single")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.getInt(System.String)~System.Int32")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.getString(System.String)~System.String")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.hasKey(System.String)~System.Boolean")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.setFloat(System.String,System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.setInt(System.String,System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "documented name of SettingsStore", Scope = "member", Target = "~M:Loopline.Platform.SettingsStore.setString(System.String,System.String)")]

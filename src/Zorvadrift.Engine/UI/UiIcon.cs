/// <summary>Simple symbols drawn as vector shapes by <see cref="Image"/>.</summary>

namespace Zorvadrift.Engine.UI;

public enum UiIcon { None, Close, Check, Play, Pause, Plus, Minus, Star, Heart, Circle, ArrowLeft, ArrowRight, Restart, Home,
    Gear, Speaker, Mute, Vibrate, Still, Lock, Blade, Shield, Gift }

namespace Naoli.Game;
public delegate void TimerTickCallback(Timer timer);
public class Timer { public TimerTickCallback? onTimerTick; public float f_CurTime; public float f_TriggerTime; public bool b_Tricking; public void OnUpdate(){ if(!b_Tricking) return; f_CurTime += Naoli.Engine.Platform.Time.DeltaTime; if (f_CurTime > f_TriggerTime){ f_CurTime=0; onTimerTick?.Invoke(this);} } }
public class TimeControl { static TimeControl? i; public static TimeControl Instance => i ??= new TimeControl(); public void InitializeTimecontrol(){} }
public class TimerManager : Singleton<TimerManager> {
  Dictionary<TimerTickCallback, Timer> map = new();
  public bool Init() => true;
  public Timer Schedule(float d, TimerTickCallback cb, bool running){ Dispose(cb); var t = new Timer{ f_TriggerTime=d, onTimerTick=cb, b_Tricking=running}; map[cb]=t; return t; }
  public bool Dispose(TimerTickCallback cb) => map.Remove(cb);
  public bool Contains(TimerTickCallback cb) => map.ContainsKey(cb);
  public void OnUpdate(){ foreach (var t in map.Values.ToList()) if (map.ContainsValue(t)) t.OnUpdate(); }
}

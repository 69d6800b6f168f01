using Loopline.Platform;

namespace Loopline.State;

/// <summary>
/// The stored flags whose values mean something other than their names say, each decoded here once and
/// written here once. A value the game never writes (a hand-edited or damaged settings file) gets the reading
/// that leaves the player able to play on, given with each flag.
/// </summary>
public static class StoredFlags
{
    extension(SettingsStore settings)
    {
        /// <summary>
        /// "TutorialComplete" 1: the first series' tutorial is still to be played. Only 1 runs it, so a damaged
        /// value never sends a player who has played on back to the start of the first series.
        /// </summary>
        public bool TutorialStillToPlay
        {
            get => settings.getInt(Keys.TutorialComplete) == 1;
            set => settings.setInt(Keys.TutorialComplete, value ? 1 : 0);
        }

        /// <summary>
        /// "TutorialComplete" 0: the tutorial is over and the feature lessons may run. Any value but 0 and 1 is
        /// neither still to play nor over: no intro and no lesson, as for a file the game cannot vouch for.
        /// </summary>
        public bool TutorialFinished => settings.getInt(Keys.TutorialComplete) == 0;

        /// <summary>"SubmitOff" 1: a tap on the car ends the level. Any other value leaves the car off.</summary>
        public bool CarOn
        {
            get => settings.getInt(Keys.SubmitOff) == 1;
            set => settings.setInt(Keys.SubmitOff, value ? 1 : 0);
        }

        /// <summary>
        /// "TeachingNewFeature" 0: a feature lesson is due or running. A missing key is no lesson (the way to the
        /// series map writes it as 1), and so is any other value: read as a lesson, it would hold drawing off with
        /// no lesson there to end it.
        /// </summary>
        public bool LessonUnderWay
        {
            get => settings.hasKey(Keys.TeachingNewFeature) && settings.getInt(Keys.TeachingNewFeature) == 0;
            set => settings.setInt(Keys.TeachingNewFeature, value ? 0 : 1);
        }

        /// <summary>"PlayerHasDrawnThisStep" not 0: the tutorial's drawing step waits for the finger to go down.</summary>
        public bool TutorialWaitsForPress
        {
            get => settings.getInt(Keys.PlayerHasDrawnThisStep) != 0;
            set => settings.setInt(Keys.PlayerHasDrawnThisStep, value ? 1 : 0);
        }

        /// <summary>"DrawingOn" 1: a press may start a rope. Only the drawing rule (<c>DrawingBlockers</c>) writes it.</summary>
        public bool DrawingAllowed => settings.getInt(Keys.DrawingOn) == 1;

        /// <summary>"PlayingDemo" 1: the demo set-up ran; any other value is a player's own game.</summary>
        public bool PlayingDemo
        {
            get => settings.getInt(Keys.PlayingDemo) == 1;
            set => settings.setInt(Keys.PlayingDemo, value ? 1 : 0);
        }

        /// <summary>A lesson's learned flag is 1 until the lesson has been given; every other value counts as learned.</summary>
        public bool HasLearned(Lesson lesson) => settings.getInt(LessonKeys.Learned(lesson)) != 1;

        /// <summary>
        /// The stricter reading of the learned flag used after the car's drive, where a control comes back only
        /// for the 0 a finished lesson writes (or a missing flag, which reads as 0): a damaged value brings back
        /// no control that would then have to be taken away again.
        /// </summary>
        public bool HasSurelyLearned(Lesson lesson) => settings.getInt(LessonKeys.Learned(lesson)) == 0;

        /// <summary>A lesson's due flag of 0 means it should start now (a learned lesson never starts again).</summary>
        public bool IsDue(Lesson lesson) => settings.getInt(LessonKeys.Due(lesson)) == 0;

        /// <summary>The lesson is due now, and from now until it ends a lesson is under way.</summary>
        public void MakeDue(Lesson lesson)
        {
            settings.setInt(LessonKeys.Due(lesson), 0);
            settings.LessonUnderWay = true;
        }

        /// <summary>The lesson was given: its feature is on for good, and no lesson is under way.</summary>
        public void MarkLearned(Lesson lesson)
        {
            settings.LessonUnderWay = false;
            settings.setInt(LessonKeys.Learned(lesson), 0);
            settings.setInt(LessonKeys.Due(lesson), 1);
        }

        /// <summary>A new player's lesson: not learned and not due.</summary>
        public void ResetLesson(Lesson lesson)
        {
            settings.setInt(LessonKeys.Learned(lesson), 1);
            settings.setInt(LessonKeys.Due(lesson), 1);
        }
    }
}
